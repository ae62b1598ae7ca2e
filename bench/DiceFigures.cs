using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Companion;
using Platform;

namespace Bench;

/// <summary>
/// How the tray behaves over many seeded throws of eight dice, as a player sees it: how many dice end on an edge
/// after a throw and after each rethrow, how soon a throw is at rest, and what one physics step in flight costs.
/// Run on demand: <c>dotnet run -c Release --project bench -- --dice-figures [throws]</c>.
/// </summary>
public static class DiceFigures
{
    private const float Frame = 1 / 60f;
    private const float SettleLimit = 12f;
    private const int MaxRethrows = 10;

    public sealed class Result
    {
        public int Throws;
        public int Dice;
        public int OnEdgeAfterThrow;
        public int ThrowsWithEdge;
        public int[] Rethrown = new int[MaxRethrows];
        public int[] OnEdgeAfterRethrow = new int[MaxRethrows];
        public int StillOnEdgeAfterThree;
        public int Chosen;
        public int ChosenOnEdge;
        public int NeverSettled;
        public int Miscounted;
        public readonly List<float> RestSeconds = new();
        public double StepCpuMs;
        public int StepsMeasured;

        public float RestQuantile(double q)
        {
            var sorted = RestSeconds.OrderBy(s => s).ToList();
            return sorted.Count == 0 ? float.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
        }

        public double RestWithin(float seconds) => RestSeconds.Count(s => s <= seconds) / (double)Throws;
    }

    public static Result Run(int throws, int firstSeed = 1)
    {
        RandomSource.Reseed(firstSeed);
        var scene = new Scene();
        var tray = DiceTrayLayout.Build(scene, null, () => { }).GetComponent<ui_dice_tray>()!;
        tray.ChangeRedDiceAmount(4);
        tray.ChangeBlueDiceAmount(4);
        scene.Tick(Frame);
        var physics = PhysicsWorld.For(scene);
        var r = new Result { Throws = throws };
        for (var t = 0; t < throws; t++)
        {
            RandomSource.Reseed(firstSeed + t);
            tray.Roll();
            r.Dice += tray.dice.Count;
            var rest = Settle(scene, tray, physics, r);
            if (rest is not { } seconds) { r.NeverSettled++; continue; }
            r.RestSeconds.Add(seconds);
            if (!CountsAddUp(tray)) r.Miscounted++;
            r.OnEdgeAfterThrow += tray.dice_on_edge.Count;
            if (tray.dice_on_edge.Count > 0) r.ThrowsWithEdge++;
            for (var round = 0; round < MaxRethrows && tray.dice_on_edge_flag; round++)
            {
                r.Rethrown[round] += tray.reroll_dice.Distinct().Count();
                tray.Reroll();
                if (Settle(scene, tray, physics, null) == null) { r.NeverSettled++; break; }
                r.OnEdgeAfterRethrow[round] += tray.dice_on_edge.Count;
                if (round == 2 && tray.dice_on_edge.Count > 0) r.StillOnEdgeAfterThree++;
            }
            // Then two dice a player chose go again and land among the frozen rest.
            if (tray.dice_on_edge_flag) continue;
            var chosen = new[] { tray.dice[t % 8], tray.dice[(3 * t + 5) % 8] }.Distinct().ToList();
            foreach (var d in chosen) d.GetComponent<die_on_click>()!.OnTap();
            tray.Reroll();
            if (Settle(scene, tray, physics, null) == null) { r.NeverSettled++; continue; }
            r.Chosen += chosen.Count;
            r.ChosenOnEdge += chosen.Count(tray.dice_on_edge.Contains);
        }
        return r;
    }

    /// <summary>Frames until every die rests and the on-edge check has looked; the seconds taken, or null.</summary>
    private static float? Settle(Scene scene, ui_dice_tray tray, PhysicsWorld physics, Result? timing)
    {
        var start = scene.Time;
        for (var frame = 0; frame < SettleLimit / Frame; frame++)
        {
            var allAwake = timing != null && tray.dice.Count == 8 && tray.dice.TrueForAll(d => d.GetComponent<RigidBody3D>()!.IsAwake);
            var steps = physics.StepCount;
            var cpu = allAwake ? ThreadCpu.Now() : 0;
            scene.Tick(Frame);
            if (allAwake && physics.StepCount > steps)
            {
                timing!.StepCpuMs += ThreadCpu.Now() - cpu;
                timing.StepsMeasured += (int)(physics.StepCount - steps);
            }
            if (!tray.dice.TrueForAll(d => d.GetComponent<RigidBody3D>()!.Velocity == Vector3.Zero)) continue;
            var seconds = (float)(scene.Time - start);
            // The check starts half a second after the throw; give it its frame.
            while (!tray.in_check) scene.Tick(Frame);
            scene.Tick(Frame);
            return seconds;
        }
        return null;
    }

    /// <summary>Every die shows at most one counted face, and one that shows none waits for its rethrow.</summary>
    private static bool CountsAddUp(ui_dice_tray tray)
    {
        foreach (var d in tray.dice)
        {
            // A die found on an edge that then tips flat is counted and still waits for its rethrow.
            var counted = d.GetComponent<die_on_click>()!.colliders.Count(c => !c.ActiveSelf);
            if (counted > 1 || (counted == 0 && !tray.dice_on_edge.Contains(d))) return false;
        }
        return true;
    }

    public static void Print(Result r, TextWriter w)
    {
        static string Pct(double share) => (share * 100).ToString("0.00") + " %";
        var rethrown = r.Rethrown.Sum();
        var again = r.OnEdgeAfterRethrow.Sum();
        w.WriteLine($"throws of 8 dice: {r.Throws}, dice thrown: {r.Dice}");
        w.WriteLine($"on an edge after a throw:   {Pct(r.OnEdgeAfterThrow / (double)r.Dice)} of dice ({r.OnEdgeAfterThrow})   goal <= 1 % of dice");
        w.WriteLine($"throws asking for a rethrow: {Pct(r.ThrowsWithEdge / (double)r.Throws)} of throws of {r.Dice / Math.Max(1, r.Throws)} dice   no goal of its own: each die counts against the one above");
        w.WriteLine($"on an edge after a rethrow: {Pct(rethrown == 0 ? 0 : again / (double)rethrown)} of rethrown dice ({again} of {rethrown})   goal <= 5 %");
        for (var i = 0; i < r.Rethrown.Length && r.Rethrown[i] > 0; i++)
            w.WriteLine($"  rethrow {i + 1}: {r.OnEdgeAfterRethrow[i]} of {r.Rethrown[i]} on an edge again");
        w.WriteLine($"  chosen dice thrown again onto the frozen rest: {Pct(r.Chosen == 0 ? 0 : r.ChosenOnEdge / (double)r.Chosen)} on an edge ({r.ChosenOnEdge} of {r.Chosen})");
        w.WriteLine($"throws with a die still on an edge after three rethrows: {r.StillOnEdgeAfterThree}   goal 0");
        w.WriteLine($"at rest within 3 s: {Pct(r.RestWithin(3))}, within 4 s: {Pct(r.RestWithin(4))}; median {r.RestQuantile(0.5):0.00} s, 95th percentile {r.RestQuantile(0.95):0.00} s   goal 95 % within 3 s");
        w.WriteLine($"never at rest within {SettleLimit} s: {r.NeverSettled}; throws whose counts do not add up: {r.Miscounted}");
        w.WriteLine($"one physics step with 8 dice in flight: {r.StepCpuMs / Math.Max(1, r.StepsMeasured):0.000} ms of thread CPU (mean of {r.StepsMeasured} steps)   goal < 1 ms");
    }

    /// <summary>CPU time of the calling thread in milliseconds; wall time where the system does not tell it.</summary>
    private static class ThreadCpu
    {
        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        private const int ClockThreadCpuTime = 3;
        private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

        private static bool Probe()
        {
            try { return ClockGetTime(ClockThreadCpuTime, out _) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public static double Now()
        {
            if (!Available) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
            ClockGetTime(ClockThreadCpuTime, out var t);
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
    }
}
