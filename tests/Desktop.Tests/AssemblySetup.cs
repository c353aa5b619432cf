// Engine and game statics are process-wide: tests of one project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

/// <summary>Storage reached without a harness's folder lands in the process's temporary folder, never the player's own.</summary>
internal static class TestProcessSetup
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Install() => Gunfront.TestSupport.TestDataSandbox.Install();
}
