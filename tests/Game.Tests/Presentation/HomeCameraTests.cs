/*
 * Drives the home scene's main camera through a test host and reads back where it went. Each test
 * enters the scene through HomeStage, changes a figure, then runs the host until the camera has
 * responded. One test moves the local figure and checks the follow, the lowest height and the stop
 * at the floor's end. The other starts attacks and watches the camera state go from follow to
 * shake and back. Scene objects are touched inside delegates handed to the host.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Core;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>The camera of the real home scene: following the local figure and the shake of its punches.</summary>
public class HomeCameraTests
{
    private const int Me = 1, Other = 2;

    private static (TestHost Host, player Me) Home() => HomeStage.Enter(Me);

    private static Vector3 CameraAt(TestHost host) => host.Run(() => Camera.Main!.Transform.Position);

    [Fact]
    public void At_home_the_camera_follows_the_figure_along_the_floor_and_stops_at_its_end()
    {
        (TestHost host, player me) = Home();
        using (host)
        {
            Vector3 start = CameraAt(host);
            host.Run(() => me.m_PlayerSetPositon!.SetPositon(new Vector3(12f, 1.1f, 0f)));
            Assert.True(host.RunUntil(() => MathF.Abs(Camera.Main!.Transform.Position.X - me.getHipPosition().X) < 0.3f, 300),
                "camera at " + CameraAt(host) + ", started at " + start + ", figure at " + host.Run(() => me.getHipPosition()));
            Assert.True(CameraAt(host).Y >= GameEntry.HomeCameraLowest - 1e-3f, "camera below the floor's view: " + CameraAt(host));

            // Past the floor's end the view stops where the floor's edge meets the screen's.
            host.Run(() => me.m_PlayerSetPositon!.SetPositon(new Vector3(45f, 1.1f, 0f)));
            host.RunFor(4);
            float halfWidth = host.Run(() => CameraFollow.Instance.m_CameraSize_x);
            // The centre stops at half the floor minus half the view: a floor 40 wide with a half
            // view of 9 would hold it at 11, however far out the figure stands.
            Assert.Equal(GameEntry.HomeFloorWidth / 2f - halfWidth, CameraAt(host).X, 2);
        }
    }

    // A bare-hand punch shakes by its own size, a melee weapon's swing by a tenth of the weapon's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_local_players_punch_or_swing_shakes_the_camera_once_and_another_figures_does_not(bool sword)
    {
        (TestHost host, player me) = Home();
        using (host)
        {
            player other = host.Run(() => pClientRoomMgr.Instance.CreatePlayer(Other, 1, "3_1", "Bot", "", false)!);
            host.RunFor(0.5);
            float size = playerAi_att.ShakeSize;
            e_play_State_type attack = e_play_State_type.e_AiType_att;
            if (sword)
            {
                Ragbrawl.Game.Weapons.WeaponBase mine = host.Run(() => Ragbrawl.Game.Tests.Weapons.WeaponKit.Hold(me, Ragbrawl.Game.Weapons.E_WeaponType.Sword, 9001));
                host.Run(() => Ragbrawl.Game.Tests.Weapons.WeaponKit.Hold(other, Ragbrawl.Game.Weapons.E_WeaponType.Sword, 9002));
                size = host.Run(() => mine.m_SharkeSize) * 0.1f;
                attack = e_play_State_type.e_AiType_coldWeaponAtt;
            }
            CameraStateMgr states = host.Run(() => CameraAI.Instance.StateMgr);

            // The other figure attacks first, while the camera is still following. After the local
            // attack a shake would already be running, and this check could not tell whose it was.
            host.Run(() => other.m_PlayerStateMgr!.ChangeState(attack, Vector3.UnitX));
            Assert.Equal(CameraShakeState.e_Follow, host.Run(() => states.getCurStateType()));

            Vector3 before = CameraAt(host);
            host.Run(() => me.m_PlayerStateMgr!.ChangeState(attack, Vector3.UnitX));
            Assert.Equal(CameraShakeState.e_Shake, host.Run(() => states.getCurStateType()));
            float moved = 0f;
            for (int i = 0; i < 8; i++)
            {
                host.RunFrames(1);
                // Keeps the largest offset, since a shake may swing back near its start on a given
                // frame.
                moved = MathF.Max(moved, Vector3.Distance(CameraAt(host), before));
            }
            // An offset of up to size on two axes measures size × √2 along the diagonal, so a size
            // of 0.2 allows 0.283 + 0.1 = 0.383. The lower bound fails a shake state that leaves
            // the camera still.
            Assert.InRange(moved, 0.05f, size * MathF.Sqrt(2f) + 0.1f);
            Assert.True(host.RunUntil(() => states.getCurStateType() == CameraShakeState.e_Follow, 50), "the shake never ended");
        }
    }
}
