using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Templates;

/// <summary>The component-NPC kinds; a new kind adds its line here and its places in the arena.</summary>
public static class ComponentNpcKinds
{
    /// <summary>One kind: its name, whether the player fights it, its template, and the same finished (aiming, sleep, events, blood).</summary>
    public sealed record Kind(string Name, bool Hostile, Func<Template> Template, Func<Template>? Finished = null);

    public static readonly Kind RaiderBrute = new(Templates.RaiderBrute.Name, true, Templates.RaiderBrute.Template, () => NpcKindFinish.Template(Templates.RaiderBrute.Name, r => Templates.RaiderBrute.Build(r), true, Templates.RaiderBrute.SwingName));

    /// <summary>A brute that carries the debugger, its drawing shown with the debug drawing.</summary>
    public static readonly Kind RaiderBruteWatched = new(Templates.RaiderBrute.Name, true, Templates.RaiderBrute.Template, () => NpcKindFinish.Template(Templates.RaiderBrute.Name, r =>
    {
        Templates.RaiderBrute.Build(r);
        NpcDebugger.Add(r);
    }, true, Templates.RaiderBrute.SwingName));

    public static readonly Kind RaiderArcher = new(Templates.RaiderArcher.Name, true, Templates.RaiderArcher.Template, () => NpcKindFinish.Template(Templates.RaiderArcher.Name, r => Templates.RaiderArcher.Build(r), true));

    public static readonly Kind RaiderMage = new(Templates.RaiderMage.Name, true, Templates.RaiderMage.Template, () => NpcKindFinish.Template(Templates.RaiderMage.Name, r => Templates.RaiderMage.Build(r), true));

    public static readonly Kind RaiderGrenadier = new(Templates.RaiderGrenadier.Name, true, Templates.RaiderGrenadier.Template, () => NpcKindFinish.Template(Templates.RaiderGrenadier.Name, r => Templates.RaiderGrenadier.Build(r), true));

    public static readonly Kind RaiderHealer = new(Templates.RaiderHealer.Name, true, Templates.RaiderHealer.Template, () => NpcKindFinish.TemplateWithLevels(Templates.RaiderHealer.Name, r => Templates.RaiderHealer.Build(r), true));

    public static readonly Kind RaiderSummoner = new(Templates.RaiderSummoner.Name, true, Templates.RaiderSummoner.Template, () => NpcKindFinish.Template(Templates.RaiderSummoner.Name, r => Templates.RaiderSummoner.Build(r), true));

    public static readonly Kind Militia = new(MilitiaAlly.Name, false, MilitiaAlly.Template, () => NpcKindFinish.Template(MilitiaAlly.Name, r => MilitiaAlly.Build(r), false));

    public static IReadOnlyList<Kind> All { get; } = new[] { RaiderBrute, RaiderArcher, RaiderMage, RaiderGrenadier, RaiderHealer, RaiderSummoner, Militia };
}
