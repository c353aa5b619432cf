using Gunfront.Desktop.Input;
using Gunfront.Engine.Timing;
using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Tests.Road;

/// <summary>
/// Feeds a generated run its input: the script's lines before the fight block, then the fight one
/// frame at a time until it says it is over, then the lines after the block.
/// </summary>
internal sealed class FightPhases
{
    private readonly ScriptPlayer _before;
    private readonly ScriptPlayer _after;
    private readonly Func<bool> _fightFrame;
    private readonly Action? _fightOver;

    /// <param name="fightFrame">One frame of the fight; false once the fight is over.</param>
    /// <param name="fightOver">Runs once, between the fight's last frame and the lines after it.</param>
    public FightPhases(ScriptPlayer before, Func<bool> fightFrame, ScriptPlayer after, Action? fightOver = null)
    {
        _before = before;
        _fightFrame = fightFrame;
        _after = after;
        _fightOver = fightOver;
    }

    /// <summary>Whether the fight is being generated now.</summary>
    public bool Fighting { get; private set; }

    /// <summary>Whether the lines after the fight have all been played.</summary>
    public bool Finished => _stage == 2 && _after.Finished;

    private int _stage;

    /// <summary>The input of one frame; hook it with the harness's script input.</summary>
    public void BeforeFrame()
    {
        if (_stage == 0)
        {
            _before.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height);
            if (!_before.Finished)
            {
                return;
            }

            _stage = 1;
            Fighting = true;
        }

        if (_stage == 1)
        {
            if (_fightFrame())
            {
                return;
            }

            _stage = 2;
            Fighting = false;
            _fightOver?.Invoke();
        }

        _after.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height);
    }
}
