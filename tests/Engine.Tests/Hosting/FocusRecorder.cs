/*
 * Turns the application hooks into journal lines such as Live.Focus(False), so a test can compare
 * which objects were called, and in what order, as plain strings.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Hosting;

/// <summary>Writes the application hooks it gets to the journal.</summary>
public sealed class FocusRecorder : Behaviour
{
    public string Label = "?";

    public override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Label}.Focus({hasFocus})");

    public override void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");

    public override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");
}
