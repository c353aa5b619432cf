namespace Gunfront.Bench;

/// <summary>The benchmark command: `bench engine` prints the engine's figures as a table, `bench npc` the soldiers' frame cost, `bench components` the component NPCs' own costs.</summary>
public static class Program
{
    /// <summary>Entry point; the first argument names the suite.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "npc")
        {
            NpcBench.Run();
            return 0;
        }

        if (args.Length == 1 && args[0] == "components")
        {
            ComponentNpcBench.Run();
            return 0;
        }

        if (args.Length != 1 || args[0] != "engine")
        {
            Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- engine|npc|components");
            return 2;
        }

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
