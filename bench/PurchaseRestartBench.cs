/*
 * Checks that purchases survive the services being ended while players are buying. Each round
 * starts a services child, lets eight clients buy together, ends the child after the first answer
 * and notes which purchases were answered. A second child on the same folder then serves the same
 * players, whose gold and goods are compared with those notes. Both rounds share the folder, and a
 * round that cannot be carried out stops the bench.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services in a child process, eight players buying at once (a prop at 150 gold, then stamina at
/// its price), and the services ended under them, once by SIGKILL and once by SIGTERM, and started again on the
/// same database. Afterwards each player saves the prop and claims the stamina: every purchase the services had
/// answered must still be paid for (goal: all), and no player's gold may be gone without its goods (goal 8 of 8).
/// </summary>
public static class PurchaseRestartBench
{
    private const int Players = 8;
    private const int PropPrice = 150;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ragbrawl-purchase-restart-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (string how in new[] { "SIGKILL", "SIGTERM" })
                if (!RunOnce(folder, how).GetAwaiter().GetResult()) return;
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    private static async Task<bool> RunOnce(string folder, string how)
    {
        // Row is the player, column 0 the prop and column 1 the stamina. Each buyer task writes
        // only its own row, and the rows are read after all tasks have ended, so no lock is
        // needed.
        var acknowledged = new bool[Players, 2];
        ServicesChild? child = ServicesChild.Start(folder);
        if (child == null) return false;
        var playerUri = new Uri("ws://127.0.0.1:" + child.Ports[0].ToString(CultureInfo.InvariantCulture));
        var buyers = new List<LobbyClient>();
        try
        {
            for (int k = 0; k < Players; k++)
            {
                LobbyClient? p = await LobbyClient.ConnectAsync(playerUri, Limit).ConfigureAwait(false);
                if (p == null || !await p.DeviceLoginAsync(Device(how, k), Limit).ConfigureAwait(false))
                {
                    p?.Dispose();
                    return BenchScene.Check(false, "purchase-restart: player " + k + " did not sign in");
                }
                // Only signed-in clients join the list; one that fails is disposed on the spot,
                // and the finally block disposes the others.
                buyers.Add(p);
            }
            // All buy at once; the services end as soon as the first purchase is answered, the rest in flight.
            var firstAnswer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Task[] buying = buyers.Select((p, k) => Task.Run(async () =>
            {
                // The order matches the columns of the acknowledged array.
                int[] prices = { PropPrice, GrantLedger.StaminaPrice };
                for (int i = 0; i < prices.Length; i++)
                {
                    JObject? a = await p.RequestAsync(1017, Limit, ("gold", prices[i].ToString(CultureInfo.InvariantCulture))).ConfigureAwait(false);
                    // No answer or a refusal ends this buyer and leaves the entry false. The
                    // services may still have taken the gold, which the later gold comparison
                    // covers.
                    if (a == null || a["errormsg"] != null) return;
                    acknowledged[k, i] = true;
                    // Many buyers may get here, but only the first call counts. The continuation
                    // runs asynchronously, so no buyer's thread is held up ending the services.
                    firstAnswer.TrySetResult();
                }
            })).ToArray();
            // If nothing is answered within the limit this throws, and the finally blocks still
            // clean up.
            await firstAnswer.Task.WaitAsync(Limit).ConfigureAwait(false);
            if (how == "SIGKILL") child.Kill();
            else if (!BenchScene.Check(child.Terminate(TimeSpan.FromSeconds(30)), "purchase-restart: the services did not end on SIGTERM")) return false;
            await Task.WhenAll(buying).ConfigureAwait(false);
        }
        finally
        {
            foreach (LobbyClient p in buyers) p.Dispose();
            child.Dispose();
        }

        // The first child is disposed before this start, so two do not work on the same database.
        // The address is then read again from the new child's ports.
        child = ServicesChild.Start(folder);
        if (child == null) return false;
        try
        {
            playerUri = new Uri("ws://127.0.0.1:" + child.Ports[0].ToString(CultureInfo.InvariantCulture));
            int props = 0, propsKept = 0, stamina = 0, staminaKept = 0, agree = 0;
            string save = new JObject { ["m_Prop_CountMap"] = new JObject { ["1"] = new JObject { ["count"] = 1, ["round"] = 0 } } }.ToString(Formatting.None);
            for (int k = 0; k < Players; k++)
            {
                using LobbyClient? p = await LobbyClient.ConnectAsync(playerUri, Limit).ConfigureAwait(false);
                if (p == null || !await p.DeviceLoginAsync(Device(how, k), Limit).ConfigureAwait(false))
                    return BenchScene.Check(false, "purchase-restart: player " + k + " did not sign in after the restart");
                // Gold is read before the save and the claim, so it shows what the purchases alone
                // took.
                int? gold = (int?)(await p.RequestAsync(1020, Limit).ConfigureAwait(false))?["gold"];
                await p.RequestAsync(1012, Limit, ("data", save)).ConfigureAwait(false);
                JObject? stored = await p.RequestAsync(1020, Limit).ConfigureAwait(false);
                // The save is judged by reading it back. Missing or empty data is parsed as an
                // empty object and counts as no prop.
                bool prop = (int?)JObject.Parse((string?)stored?["data"] is { Length: > 0 } d ? d : "{}")["m_Prop_CountMap"]?["1"]?["count"] == 1;
                bool staminaHeld = (await p.RequestAsync(11, Limit, ("tili", GrantLedger.StaminaBought)).ConfigureAwait(false)) is { } t && t["errormsg"] == null;
                if (acknowledged[k, 0]) { props++; if (prop) propsKept++; }
                if (acknowledged[k, 1]) { stamina++; if (staminaHeld) staminaKept++; }
                // Gold spent is goods held, and goods held were paid for.
                if (gold == PlayerStore.StartGold - (prop ? PropPrice : 0) - (staminaHeld ? GrantLedger.StaminaPrice : 0)) agree++;
            }
            // At least one answered prop is required, since otherwise 0 kept of 0 would pass
            // without testing anything.
            bool pass = propsKept == props && staminaKept == stamina && agree == Players && props > 0;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"services restart under purchases ({how} after the first answer, {Players} players buying): props paid and answered {props}, kept after the restart {propsKept} (goal {props}); " +
                $"stamina paid and answered {stamina}, kept {staminaKept} (goal {stamina}); gold and goods agree for {agree} of {Players} players (goal {Players}) ({(pass ? "pass" : "FAIL")})"));
            if (!pass) Environment.ExitCode = 1;
            // True means the round was carried out, even when it failed its goals, so the SIGTERM
            // round still follows; the failure is kept in the exit code.
            return true;
        }
        finally
        {
            child.Dispose();
        }
    }

    /// <summary>
    /// The signal is part of the name, so the second round does not sign in as the first round's
    /// players, while both halves of one round use the same ones.
    /// </summary>
    private static string Device(string how, int k) => "restart-" + how + "-" + k.ToString(CultureInfo.InvariantCulture);
}
