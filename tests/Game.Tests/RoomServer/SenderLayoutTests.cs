/*
 * Holds the player's senders against the message table in both directions: each entry written must
 * be read to its last byte by the layout of its id, and the rows nobody wrote must be exactly
 * those in NoSender. Senders supplies named actions, and Check runs them one at a time on a shared
 * stage, takes what was sent and adds to two collections, the ids written and the faults. Faults
 * are gathered and asserted at the end, so one run reports them together. The players and the
 * weapon must stand before the first sender runs, and the match end comes after a scene change.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A new row in the table fails the test until an action in Senders writes its id or the id is put
/// into NoSender.
/// </summary>
public class SenderLayoutTests
{
    /// <summary>
    /// Me is the player signed in on the stage; Other stands three units away and is the one named
    /// as target, for example by the force, death and snake entries.
    /// </summary>
    private const int Me = 1, Other = 2;
    /// <summary>
    /// The sword is created under this id before the senders run, so the pick up action names a
    /// weapon that exists.
    /// </summary>
    private const long WeaponId = 77;
    private const string FightMap = "SenderTestMap";

    // Ids of the table that no sender of the player's side writes: the group wrapper's and the transport's
    // own ids, and the level and seed messages the room server writes straight to its players.
    private static readonly short[] NoSender = [10101, 10109, 10110, 12107, 12123];

    /// <summary>Every sender of the player's side (and the room server's own client), once each.</summary>
    private static (string Name, Action Send)[] Senders(player me, player other)
    {
        // The test compares no values, only how the fields fit, so one position and one rotation
        // serve throughout.
        Vector3 v = new(1f, 2f, 0f);
        Quaternion q = Quaternion.Identity;
        return
        [
            ("fuhuo", () => pClientMsgFuhuo.getMe().SendMsgChangeState()),
            ("login", () => Login(null)),
            ("login with ticket", () => Login("ticket-1")),
            ("fireball", () => clientMsgCreateOBj.getMe().SendCreateFireBallToPserver(E_SenceObjType.Fireball, v, q)),
            ("balloon", () => clientMsgCreateOBj.getMe().SendCreateBalloonToPserver(v, q, 2)),
            ("pose", () => pClientMsgPlayerPosRotition.getMe().SendPlayerPositionAndRotation(Me)),
            ("chat", () => pClienntMsgChat.getMe().SendStrToServer("你好")),
            ("heart", () => pClientMsgHeart.getMe().SendHeartMsgToPserver()),
            ("change map", () => pClientMsgChangeMap.getMe().SendChangeMapMsgToAllClient("CaveHollow")),
            ("init map", () => pClientInitScene.getMe().send()),
            ("create player", () => pClientMsgCreatePlayer.getMe().Send()),
            ("map info", () => pClientMsgGetMapInfo.getMe().GetMap()),
            ("bare attack", () => pClientMsgPlayerAttack.getMe().SendEMPTYAttack(v)),
            ("melee attack", () => pClientMsgPlayerAttack.getMe().SendColdWeaponAttack(v)),
            ("gun attack", () => pClientMsgPlayerAttack.getMe().SendHotWeaponAttack(v, [new BulletInfo(v, q, v, 3), new BulletInfo(v, q, v, 4)])),
            ("gun attack without bullets", () => pClientMsgPlayerAttack.getMe().SendHotWeaponAttack(v, [])),
            ("orbital attack", () => pClientMsgPlayerAttack.getMe().SendSpaceBasedWeaponAttack(v)),
            ("is server", () => pClientMsgIsServer.getMe().SendMsgIsServerToPServer()),
            ("weapon drop", () => pClientMsgDropWeapon.getMe().SendWeaponDropToAllClient(9L, E_WeaponType.GoldHoop, v)),
            ("reset pos", () => pClientMsgResetPlayerPos.getMe().SendPlayerHipPos()),
            ("add force", () => pclientMsgPlayerAddForce.getMe().SendAddedForce(BeijiMode.e_1, other, 3, v)),
            ("exit", () => pClientMsgPlayerExitPServer.getMe().SendExitRoomToServer()),
            ("ping", () => pClientMsgPing.getMe().SendPingToPServer()),
            ("drop from hand", () => pClientMsgWeaponDropFromPlayerHand.getMe().SendWeaponDropMsgToPServer()),
            ("hp", () => pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(80, Me, me)),
            ("crown", () => pClientMsgHuangguan.getMe().sendHuangguan()),
            ("pick up", () => pClientMsgPlayerPickUpWeapon.getMe().SendPickUpWeaponToPServer(WeaponId, Me)),
            ("death", () => pClientMsgPlayerDeath.getMe().SendDeathMSgToPserver(Other, other)),
            ("object destroy", () => pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(4L, 0f)),
            ("state", () => pClientMsgChangeState.getMe().SendState(Me, e_play_State_type.e_AiType_jump)),
            ("snake target", () => pClientMsgSnakeTarget.getMe().SendSnakeTargetToPserver(9L, Other)),
            ("throw", () => pClientMsgThrowWeapon.getMe().SendThrowWeaponMsgToPsever(Me, v)),
            ("bullet", () => pClientMsgCreateBullet.getMe().SendCreateBulletToPServer(E_WeaponType.Rpg, v, q, v, 30, 700f, Me)),
            ("bullet effect", () => pClientMsgCreateBulletEffect.getMe().SendCreateMsgToPserver(E_WeaponType.Rpg, v, q, 0.4f)),
            ("bomb", () => pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_bome, 9L)),
            ("glue", () => pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_glue, 9L, Other, 3)),
            ("wind", () => pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_WindOpenOrClose, 9L, true)),
            ("gear", () => pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_FlamingGearOpenOrClose, 9L, false)),
            ("ice sound", () => pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_IceSound, 9L)),
            ("object pose", () => pClientMsgOBjSync.getMe().SendObjectUpdateToGrounp(4, v, q)),
            ("robot ids", () => pClientMsgBossRobot.getMe().SendUUID(9L, 10L, 11L, 12L)),
            ("robot gear", () => pClientMsgBossRobot.getMe().SendGearEvent(9L)),
            ("robot eye", () => pClientMsgBossRobot.getMe().SendeyeEvent(9L)),
            ("robot missile", () => pClientMsgBossRobot.getMe().SendMissileEvent(9L)),
            ("robot hp", () => pClientMsgBossRobot.getMe().SendHp(9L, 500)),
            ("plane animate", () => pClientMsgPlaneBoss.getMe().SendAnimate(9L, 2)),
            ("plane hp", () => pClientMsgPlaneBoss.getMe().SendHp(9L, 50)),
            ("shark state", () => pClientMsgBossShark.getMe().SendMsgChangeState(9L, 2)),
            ("shark hp", () => pClientMsgBossShark.getMe().SendHp(9L, 50)),
            ("snowman animate", () => pClientMsgBossSnowMan.getMe().SendSetAnimate(9L)),
            ("snowman hp", () => pClientMsgBossSnowMan.getMe().SendHp(9L, 50)),
            ("tortoise state", () => pClientMsgBossLavaTortoise.getMe().SendMsgChangeState(9L, 2, 1)),
            ("tortoise hp", () => pClientMsgBossLavaTortoise.getMe().SendHp(9L, 50)),
            ("reset objects", () => PclientMsgResetSyncObject.getMe().SendAllNetworkSyncObjID([9L, 10L])),
            ("gold and exp", () => pClientMsgAddGoldExp.getMe().SendToAll([new PlayerSettleInfo { playid = Me, gold = 5, exp = 6 }])),
            ("map over", () => pClientMsgChangeMapOver.getMe().SendMSgToPserver(Me)),
            ("idle", () => pClientMsgSendGuaJi.getMe().SendGuajiToServer(true)),
            ("use item", () => pClientMsgPlayerUseItem.getMe().SendChangeSize(Me, PropType.Big)),
            ("voice", () => pClientMsgVoiceState.getMe().open(Me)),
            ("standby", () => pClientMsgResetStandbytime.getMe().SendResetStandbytime()),
            ("skill", () => pClientMsgReleaseSkill.getMe().SendReleaseSkill(Me)),
            ("spark", () => pClientMsgCreateAllSpark.getMe().Send(Me, new Vector2(1f, 2f))),
            ("spark end", () => pClientMsgDestroyAllSpark.getMe().Send(Me, 3)),
            ("emoji", () => pClienntMsgSendEmoji.getMe().SendEmoji(4)),
            ("aim", () => pClientMsgSpace_baseAim.getMe().OpenAim()),
            ("flying sword", () => pClientMsgFlySwordSync.getMe().SendObjectUpdateToGrounp(v, q)),
            ("mecha pose", () => pClientMsgFlyMechaSync.getMe().SendObjectUpdateToGrounp(Me, v, q)),
            ("mecha attack", () => pClientMsgFlyMechaAttack.getMe().SendAttack(Me, 1)),
            ("mecha dead", () => pClientMsgFlyMechaDead.getMe().Send(Me)),
            ("cell", () => pClientMsgMapGezi.getMe().SendMapDataToServer(3, 4, 0)),
            ("boom", () => pClientCreateBoomDan.getMe().SendToServer(3f, 4f)),
        ];
    }

    /// <summary>
    /// Called with null and with a ticket, so the login entry is held against its layout in both
    /// cases.
    /// </summary>
    private static void Login(string? ticket)
    {
        clientMsgLogin login = clientMsgLogin.getMe();
        // The flag is down only while login runs; it ends as true whatever it was before, so the
        // senders that follow run as logged in.
        login.m_islogin_pclient = false;
        // Assigned on each call, null included, because the shared instance would otherwise keep
        // the ticket of an earlier login.
        login.m_roomTicket = ticket;
        login.login();
        login.m_islogin_pclient = true;
    }

    [Fact]
    public void Every_sender_writes_exactly_the_layout_of_its_row_and_every_row_has_a_sender()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, Me, true);
        player me = CombatStage.Standing(stage, 0f, Me);
        player other = CombatStage.Standing(stage, 3f, Other);
        stage.Run(() => WeaponMgr.getMe().createWeapon(WeaponId, E_WeaponType.Sword, new Vector3(0f, 3f, 0f), Quaternion.Identity));
        // Drops whatever the setup sent. Left in the queue, it would be charged to the first
        // sender and could mark rows as written that no sender covers.
        CombatStage.TakeSent(stage);

        // A set, since several actions may write the same id. An id without a row lands here too,
        // which does no harm: the final comparison walks the table's rows only.
        var written = new HashSet<short>();
        var faults = new List<string>();
        // Judges one action by what was sent since the last TakeSent, so each call must leave the
        // queue empty for the next one.
        void Check(string name, Action send)
        {
            stage.Run(send);
            List<(short Id, UdpBuffer Body)> sent = CombatStage.TakeSent(stage);
            // Silence counts as a fault: a sender that returned early because of the stage's state
            // would otherwise pass unnoticed.
            if (sent.Count == 0) faults.Add(name + ": wrote nothing");
            foreach ((short id, UdpBuffer body) in sent)
            {
                // Noted before the layout is tried, so a malformed entry is reported as a fault
                // and not also as a row without a sender.
                written.Add(id);
                // Without a row there is no layout to read by; the remaining entries of the same
                // action are still checked.
                if (MessageTable.Find(id) is not { } row)
                {
                    faults.Add(name + ": " + id + " has no row");
                    continue;
                }
                try
                {
                    // The id has been split off already, as layouts don't include it. A body that
                    // is too short makes the read throw, which becomes a fault below.
                    row.Layout.Read(body);
                    // The read stops where the layout ends, so an entry that is too long shows
                    // only here: one extra int would be reported as 4 bytes past its layout.
                    if (body.BytesLeft != 0) faults.Add(name + ": " + id + " has " + body.BytesLeft + " bytes past its layout");
                }
                catch (UdpBufferException e)
                {
                    // Only buffer errors become faults; another exception, such as one thrown by
                    // the sender itself, ends the test at once.
                    faults.Add(name + ": " + id + " does not fit its layout: " + e.Message);
                }
            }
        }
        // The actions run in list order on the same stage, so state that one leaves behind is met
        // by those after it. Keep that in mind when adding or moving one.
        foreach ((string name, Action send) in Senders(me, other)) Check(name, send);

        // The match end is the room server's, in the fight scene.
        stage.Run(() =>
        {
            // An empty scene is enough: the name only has to be known for the change to succeed.
            SceneManager.Register(FightMap, _ => { });
            ScenesMgr.Instance.chanageScene("test", FightMap, E_SceneType.e_FightRoom, null);
        });
        // The change finishes over later frames, so the host is run on until the fight scene is
        // current; the limit turns a scene that never comes into a failure instead of a hang.
        Assert.True(stage.Host.RunUntil(() => ScenesMgr.getCurScene() is fightScene, 100));
        // Clears what the scene change may have sent, so that only the match end is judged next.
        CombatStage.TakeSent(stage);
        Check("game over", () =>
        {
            // The server role is a static flag, raised for this one call.
            CommonConstants.isServer = true;
            // The finally lowers the flag even if the call throws, so the role can't leak into
            // code that runs later in the same process.
            try { pClientMsgGameOver.getMe().gameOver(); }
            finally { CommonConstants.isServer = false; }
        });

        // Faults come first, since a broken sender explains more than the list of missing ids it
        // may cause.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Keeps the order of the table's rows, and the comparison is by position, so NoSender must
        // list its ids in that order too.
        short[] unsent = MessageTable.Rows.Select(r => (short)r.Id).Where(id => !written.Contains(id)).ToArray();
        // Fails both ways: for a row that lost its sender, and for an id in NoSender that a sender
        // now writes.
        Assert.Equal(NoSender, unsent);
    }
}
