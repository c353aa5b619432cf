/*
 * Checks the faction names and the other resources that NPCs load by name. Where NamedResources is
 * used, SceneList.Register runs before the first lookup. The file loader is tested apart from
 * that, on texts written to the harness's data folder, with warnings counted to show what it put
 * up with.
 */
using Gunfront.Content.Assets;
using Gunfront.Content.Templates;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Content.Tests.Assets;

public class FactionDataFileTests
{
    [Fact]
    public void ShippedFactions_LoadThroughTheNamedResource_WithNothingTolerated()
    {
        using var harness = new EngineHarness();
        SceneList.Register();

        var data = NamedResources.Load<TavrinFactionData>(TavrinDetection.FactionDataName)!;
        Assert.Equal(new[] { "Player", "Raiders", "Militia" }, data.FactionNameList);
        Assert.Empty(harness.LogLines);
    }

    /// <summary>
    /// Bad entries are skipped with a warning apiece, so 7 and null make 2 and the good names stay.
    /// An empty list is valid and stays empty without a warning. A missing key, a wrong root,
    /// cut-off text or no file at all gives one warning and the shipped names.
    /// </summary>
    [Theory]
    [InlineData("{\"FactionNameList\":[\"Player\",7,\"Bandits\",null]}", "Player,Bandits", 2)]
    [InlineData("{\"FactionNameList\":[]}", "", 0)]
    [InlineData("{\"Names\":[\"Player\"]}", "Player,Raiders,Militia", 1)]
    [InlineData("[\"Player\"]", "Player,Raiders,Militia", 1)]
    [InlineData("{\"FactionNameList\":[\"Player\"", "Player,Raiders,Militia", 1)]
    [InlineData(null, "Player,Raiders,Militia", 1)]
    public void Load_SkipsWhatIsNotAName_AndFallsBackToTheShippedNamesWhenUnreadable(string? text, string names, int warnings)
    {
        using var harness = new EngineHarness();
        var path = Path.Combine(harness.DataFolderPath, FactionDataFile.FileName);
        // Null stands for a missing file: nothing is written, and Load gets a path that does not
        // exist.
        if (text != null)
        {
            File.WriteAllText(path, text);
        }

        var data = FactionDataFile.Load(path);
        Assert.Equal(names, string.Join(",", data.FactionNameList));
        Assert.Equal(warnings, harness.LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void NpcResources_GiveTheSoundSourceTheCarrierAndTheCombatTextPair()
    {
        using var harness = new EngineHarness();
        SceneList.Register();

        var sound = NamedResources.Load<Template>(AbilityData.TavrinSoundName)!;
        Assert.False(sound.Root.GetComponent<AudioSource>()!.PlayOnAwake);
        Assert.NotNull(NamedResources.Load<Template>(AbilityData.DamageOverTimeComponentName)!.Root.GetComponent<TavrinDamageOverTime>());
        Assert.NotNull(NamedResources.Load<Template>(TavrinSystem.CombatTextSystemName)!.Root.GetComponent<CombatTextSystem>());
        var canvas = NamedResources.Load<Template>(TavrinSystem.CombatTextCanvasName)!.Root;
        Assert.NotNull(canvas.GetComponent<Canvas>());
        // Looked up by position, so the text parent has to stay the canvas's first child.
        Assert.Equal(NpcResources.CombatTextParentName, canvas.Transform.GetChild(0).Name);
        // Layers 14 to 16 must carry these names in this order.
        Assert.Equal(new[] { "TavrinNPC", "TavrinLimbs", "TavrinDeadLimbs" }, new[] { 14, 15, 16 }.Select(Gunfront.Engine.Physics.LayerMask.LayerToName));
    }
}
