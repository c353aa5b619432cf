/*
 * Picks a benchmark suite from the command line and runs it. Main is a chain of tests on the
 * argument count and words; the first match runs its suite and returns, so control reaches the
 * engine suite at the bottom only when nothing above matched. Suites that play a scene first get a
 * temporary folder named after the process id. The exit code is 0 after a run, 2 for a command
 * line that matches nothing, and for the soak whatever verdict SoakBench gives.
 */
namespace Gunfront.Bench;

/// <summary>The benchmark command: `bench engine` prints the engine's figures as a table, `bench npc [runs]` the soldiers' frame cost (each case in a fresh process, runs alternated), `bench components` the component NPCs' own costs, `bench actors` the scripted actor squads' frame cost, `bench brains` the graph AI's costs (`brains soak` an hour of the brain arena, `brains arena N` the graph soldiers alone at one size), `bench modes` the mode scenes' matches, `bench soak` the campaign level played for an hour.</summary>
public static class Program
{
    /// <summary>Entry point; the first argument names the suite.</summary>
    public static int Main(string[] args)
    {
        // whatever a case resets, saves fall back to a temporary folder, never the player's own (child processes inherit it)
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Gunfront.Engine.Storage.DataFolder.EnvironmentVariable)))
        {
            Environment.SetEnvironmentVariable(Gunfront.Engine.Storage.DataFolder.EnvironmentVariable, Path.Combine(Path.GetTempPath(), "gunfront-bench-" + Environment.ProcessId));
        }

        // The count is tested before any element is read, here and in the tests below, so an empty
        // command line falls through to the usage text. Without a number five runs are made; text
        // that is not a whole number throws from int.Parse instead of reaching the usage text.
        if (args.Length is 1 or 2 && args[0] == "npc")
        {
            NpcBench.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return 0;
        }

        if (args.Length == 2 && args[0] == "actors" && args[1] == "search")
        {
            ActorSearchBench.Run();
            return 0;
        }

        // The exact count keeps this apart from `actors search` above; `actors` with any other
        // second word matches neither and ends at the usage text.
        if (args.Length == 1 && args[0] == "actors")
        {
            ActorSquadBench.Run();
            return 0;
        }

        if (args.Length == 1 && args[0] == "components")
        {
            ComponentNpcBench.Run();
            return 0;
        }

        if (args.Length == 2 && args[0] == "components" && args[1] == "arena")
        {
            ComponentNpcBench.RunArena();
            return 0;
        }

        if (args.Length == 2 && args[0] == "components" && args[1] == "debugger")
        {
            ComponentNpcBench.RunDebugger();
            return 0;
        }

        if (args.Length == 2 && args[0] == "components" && args[1] == "projectiles")
        {
            ComponentNpcBench.RunProjectiles();
            return 0;
        }

        if (args.Length == 2 && args[0] == "components" && args[1] == "sleep")
        {
            ComponentNpcBench.RunSleep();
            return 0;
        }

        // Takes one to three whole numbers and is not listed in the usage text. The lower bound of
        // two arguments guarantees that n[0] exists; the missing ones become 1 and 1800, so
        // `npc-case 20 2` calls RunOne(20, 2, 1800).
        if (args.Length is >= 2 and <= 4 && args[0] == "npc-case")
        {
            var n = args.Skip(1).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            NpcBench.RunOne(n[0], n.Length > 1 ? n[1] : 1, n.Length > 2 ? n[2] : 1800);
            return 0;
        }

        if (args.Length == 2 && args[0] == "brains" && args[1] == "burstfire")
        {
            BrainBurstFireBench.Run();
            return 0;
        }

        if (args.Length == 1 && args[0] == "brains")
        {
            BrainBench.Run();
            BrainControllerBench.Run();
            BrainArenaBench.Run();
            return 0;
        }

        if (args.Length == 2 && args[0] == "brains" && args[1] == "arena")
        {
            BrainArenaBench.Run();
            return 0;
        }

        // With a size given only that one is run, once unless a repeat count follows: `brains
        // arena 40` calls RunOne(40, 1). The bare `brains arena` has two arguments and was taken
        // by the test above.
        if (args.Length is 3 or 4 && args[0] == "brains" && args[1] == "arena")
        {
            BrainArenaBench.RunOne(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args.Length == 4 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1);
            return 0;
        }

        if (args.Length is 2 or 3 && args[0] == "brains" && args[1] == "soak")
        {
            BrainArenaBench.Soak(args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 60);
            return 0;
        }

        // Both runs must stay in this process and in this order: the first also pays for what
        // happens once per process, such as compiling methods, and the second shows the cost
        // without it.
        if (args.Length == 1 && args[0] == "deaths")
        {
            DeathBench.Run("the first in the process");
            DeathBench.Run("again");
            return 0;
        }

        if (args.Length is >= 1 and <= 3 && args[0] == "gameplay")
        {
            var seconds = args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 120;
            var limit = args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 48;
            // Same name as the fallback data folder set at the top, so both can be one directory;
            // CreateDirectory does nothing when it already exists.
            var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-" + Environment.ProcessId);
            Directory.CreateDirectory(folder);
            GamePlayBench.Run(folder, seconds, limit);
            return 0;
        }

        if (args.Length is >= 1 and <= 3 && args[0] == "soak")
        {
            var minutes = args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;
            // Sound stays on unless the third argument is exactly `quiet`; the word counts only
            // after the minutes, as in `soak 30 quiet`.
            var soundOn = args.Length < 3 || args[2] != "quiet";
            var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-soak-" + Environment.ProcessId);
            Directory.CreateDirectory(folder);
            // The result is passed on as the exit code: 0 when no error line was logged and the
            // working set ended within 5 % of the first minute's, otherwise 1, so a script can
            // test it.
            return SoakBench.Run(folder, minutes, soundOn);
        }

        if (args.Length is 1 or 2 && args[0] == "modes")
        {
            var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-modes-" + Environment.ProcessId);
            Directory.CreateDirectory(folder);
            ModesBench.Run(folder, args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
            return 0;
        }

        // Only the words after the seconds are checked, and All is true for none, so plain
        // `allocations` passes. The two flags may come in either order; an unknown word sends the
        // whole command to the usage text.
        if (args.Length is >= 1 and <= 4 && args[0] == "allocations" && args.Skip(2).All(a => a is "quiet" or "library"))
        {
            var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-" + Environment.ProcessId);
            Directory.CreateDirectory(folder);
            AllocationBench.Run(folder, args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 120, args.Skip(2).Contains("quiet"), args.Skip(2).Contains("library"));
            return 0;
        }

        if (args.Length is 1 or 2 && args[0] == "digest")
        {
            var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-" + Environment.ProcessId);
            Directory.CreateDirectory(folder);
            // The default of 180 seconds gives 18 digest lines, one per ten seconds. Builds being
            // compared need the same length to print the same number of lines.
            PhysicsDigest.Run(folder, args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 180);
            return 0;
        }

        if (args.Length == 1 && args[0] == "nav")
        {
            var navTable = new BenchTable();
            NavBench.Run(navTable);
            navTable.Print("Navigation benchmark");
            return 0;
        }

        // Everything unmatched stops here, including a known suite with a wrong argument count. A
        // new suite's test has to stand above this one.
        if (args.Length != 1 || args[0] != "engine")
        {
            // Goes to the error stream, so redirected figures stay free of it; 2 differs from the
            // 1 a failed soak returns.
            Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- engine|npc [runs]|components [arena|sleep|debugger|projectiles]|actors [search]|brains [burstfire|arena [soldiers [repeats]]|soak [minutes]]|deaths|gameplay [seconds [spawn limit]]|soak [minutes [quiet]]|allocations [seconds [quiet] [library]]|digest [seconds]|nav|modes [seconds]");
            return 2;
        }

        // Four suites fill this one table, which is printed once after the last of them; the
        // physics suite takes no table and therefore runs after the print.
        var table = new BenchTable();
        EngineBench.Run(table);
        AnimationBench.Run(table);
        NavBench.Run(table);
        ActorBench.Run(table);
        table.Print("Engine benchmark (best of 5 rounds)");
        Console.WriteLine();
        PhysicsBench.Run();
        return 0;
    }
}
