/*
 * Turns script text into a flat list of ScriptStep values, without running anything. ParseFile
 * loads the lines and hands them to Parse, which sends them one by one to ParseLine; that picks a
 * helper by the action word, and the helper appends one or more steps to the shared list. The
 * helpers report by return value: null means success, a string is the message for the user. The
 * first message ends the parse and drops the steps gathered so far, so a caller gets either a
 * whole script or an error.
 */
using System.Globalization;
using System.Text;
using Gunfront.Engine.Input;

namespace Gunfront.Desktop.Input;

/// <summary>
/// Reads an input script, one action a line ('#' starts a comment). Points are window pixels from
/// the top-left corner, times are real seconds. A bad line gives "FILE:LINE: what is wrong".
/// </summary>
/// <remarks>
/// Actions: <c>wait SECONDS</c>, <c>wait N frames</c>, <c>key KEY</c> (a tap), <c>keydown KEY</c>,
/// <c>keyup KEY</c>, <c>hold KEY SECONDS</c>, <c>move X Y</c>, <c>look DX DY</c>, <c>click [X Y]</c>,
/// <c>rightclick [X Y]</c>, <c>mousedown [left|right|middle]</c>, <c>mouseup [left|right|middle]</c>,
/// <c>wheel STEPS</c>, <c>press NAME</c> (press the UI element named NAME; quotes for names with
/// spaces), <c>type TEXT</c> (the rest of the line; \n is Enter, \b backspace).
/// </remarks>
internal static class ScriptParser
{
    /// <summary>The usage line of every action, for messages.</summary>
    public const string Actions = "wait, key, keydown, keyup, hold, move, look, click, rightclick, mousedown, mouseup, wheel, press, type";

    /// <summary>
    /// TryKey looks here before it tries the Key names, so an alias wins over a member of the same
    /// name. Here "left" is an arrow key; the mouse button of that name is resolved apart, in
    /// MouseButton.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape,
        ["return"] = Key.Enter,
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl,
        ["alt"] = Key.LeftAlt,
        ["left"] = Key.LeftArrow,
        ["right"] = Key.RightArrow,
        ["up"] = Key.UpArrow,
        ["down"] = Key.DownArrow,
    };

    /// <summary>Parses a script file; the steps, or the first fault as "FILE:LINE: problem".</summary>
    public static (IReadOnlyList<ScriptStep>? Steps, string? Error) ParseFile(string path)
    {
        string[] lines;
        // Only failures to read become a message, for example a missing file or a denied one.
        // Other exceptions, such as the ArgumentException for an empty path, reach the caller.
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (IOException ex)
        {
            return (null, $"{path}: cannot be read: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            return (null, $"{path}: cannot be read: {ex.Message}");
        }

        // Messages about a line carry the bare file name, while the read errors above show the
        // path as it was given.
        return Parse(Path.GetFileName(path), lines);
    }

    /// <summary>Parses script lines; <paramref name="fileName"/> names the file in messages.</summary>
    public static (IReadOnlyList<ScriptStep>? Steps, string? Error) Parse(string fileName, IReadOnlyList<string> lines)
    {
        var steps = new List<ScriptStep>();
        for (var i = 0; i < lines.Count; i++)
        {
            // Line numbers count from 1, as editors show them. The number also goes into each
            // step, so a step can be traced back to its line.
            var number = i + 1;
            var error = ParseLine(lines[i], number, steps);
            if (error != null)
            {
                return (null, $"{fileName}:{number}: {error}");
            }
        }

        // A script with only blank lines and comments succeeds with an empty list, not null.
        return (steps, null);
    }

    private static string? ParseLine(string raw, int line, List<ScriptStep> steps)
    {
        var text = raw.Trim();
        // '#' counts only at the start of the trimmed line. In "key a # jump" it is a word like
        // the others, so the line fails with "'key' needs one key".
        if (text.Length == 0 || text.StartsWith('#'))
        {
            return null;
        }

        // The first space or tab ends the action, and the trim below removes further ones: "wait
        // 2" gives "wait" and "2".
        var space = text.IndexOfAny(new[] { ' ', '\t' });
        var action = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        // Handled before the split into words, so quotes and inner runs of spaces stay in the
        // typed text; only the ends are trimmed.
        if (action == "type")
        {
            if (rest.Length == 0)
            {
                return "'type' needs the text to type";
            }

            steps.Add(new ScriptStep(ScriptStepKind.Type, line) { Text = Unescape(rest) });
            steps.Add(new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 });
            return null;
        }

        var (words, quoteError) = Words(rest);
        if (quoteError != null)
        {
            return quoteError;
        }

        // Key1 returns null when the key is good, and only then does ?? evaluate Add, which
        // appends and returns null itself. With a bad key the message is returned and nothing is
        // added.
        return action switch
        {
            "wait" => Wait(words, line, steps),
            "key" => Key1(action, words, out var tap) ?? Add(steps, Tap(tap, line)),
            "keydown" => Key1(action, words, out var down) ?? Add(steps, new ScriptStep(ScriptStepKind.KeyDown, line) { Key = down }),
            "keyup" => Key1(action, words, out var up) ?? Add(steps, new ScriptStep(ScriptStepKind.KeyUp, line) { Key = up }),
            "hold" => Hold(words, line, steps),
            "move" => Point(action, words, line, ScriptStepKind.Move, steps, required: true),
            "look" => Point(action, words, line, ScriptStepKind.Look, steps, required: true),
            "click" => Click(action, words, line, 0, steps),
            "rightclick" => Click(action, words, line, 1, steps),
            "mousedown" => MouseButton(action, words, line, ScriptStepKind.MouseDown, steps),
            "mouseup" => MouseButton(action, words, line, ScriptStepKind.MouseUp, steps),
            "wheel" => Wheel(words, line, steps),
            "press" => Press(words, line, steps),
            _ => $"unknown action '{action}' (actions: {Actions})",
        };
    }

    private static string? Wait(List<string> words, int line, List<ScriptStep> steps)
    {
        // Two words are accepted only when the second is "frames"; "wait 1 frame" falls through to
        // the general message below.
        if (words.Count == 2 && words[1].Equals("frames", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None takes digits alone, so "+3" and "1.5" are refused, as is a number
            // too large for an int. Zero frames is an error, though zero seconds is allowed.
            if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
            {
                return $"'wait N frames' needs a whole number above 0, got '{words[0]}'";
            }

            return Add(steps, new ScriptStep(ScriptStepKind.WaitFrames, line) { A = frames });
        }

        if (words.Count != 1)
        {
            return "'wait' needs a number of seconds or 'N frames'";
        }

        return Seconds("wait", words[0], out var seconds) ?? Add(steps, new ScriptStep(ScriptStepKind.WaitSeconds, line) { A = seconds });
    }

    /// <summary>
    /// Checks both words before it adds a step. "hold shift 0.5" becomes KeyDown LeftShift,
    /// WaitSeconds 0.5, KeyUp LeftShift; unlike a tap, no frame wait follows the release.
    /// </summary>
    private static string? Hold(List<string> words, int line, List<ScriptStep> steps)
    {
        if (words.Count != 2)
        {
            return "'hold' needs a key and a number of seconds";
        }

        if (!TryKey(words[0], out var key))
        {
            return $"unknown key '{words[0]}'";
        }

        var error = Seconds("hold", words[1], out var seconds);
        if (error != null)
        {
            return error;
        }

        steps.Add(new ScriptStep(ScriptStepKind.KeyDown, line) { Key = key });
        steps.Add(new ScriptStep(ScriptStepKind.WaitSeconds, line) { A = seconds });
        steps.Add(new ScriptStep(ScriptStepKind.KeyUp, line) { Key = key });
        return null;
    }

    /// <summary>
    /// Shared by move, look and the optional position of a click; the first number goes to A, the
    /// second to B. Negative numbers pass, which look needs for motion to the left or up.
    /// </summary>
    private static string? Point(string action, List<string> words, int line, ScriptStepKind kind, List<ScriptStep> steps, bool required)
    {
        // A click without a position adds no Move step, so it happens wherever the pointer already
        // is.
        if (words.Count == 0 && !required)
        {
            return null;
        }

        if (words.Count != 2)
        {
            return $"'{action}' needs two numbers";
        }

        if (!TryNumber(words[0], out var x) || !TryNumber(words[1], out var y))
        {
            return $"'{action}' needs two numbers, got '{words[0]} {words[1]}'";
        }

        steps.Add(new ScriptStep(kind, line) { A = x, B = y });
        return null;
    }

    /// <summary>
    /// "click 100 50" gives five steps: Move, MouseDown, a frame, MouseUp, a frame. Without the
    /// numbers the Move is left out. The frame between down and up keeps them from falling in the
    /// same frame, and the last one separates the click from the next action.
    /// </summary>
    private static string? Click(string action, List<string> words, int line, int button, List<ScriptStep> steps)
    {
        var error = Point(action, words, line, ScriptStepKind.Move, steps, required: false);
        if (error != null)
        {
            return error;
        }

        steps.Add(new ScriptStep(ScriptStepKind.MouseDown, line) { Button = button });
        steps.Add(new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 });
        steps.Add(new ScriptStep(ScriptStepKind.MouseUp, line) { Button = button });
        steps.Add(new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 });
        return null;
    }

    private static string? MouseButton(string action, List<string> words, int line, ScriptStepKind kind, List<ScriptStep> steps)
    {
        if (words.Count > 1)
        {
            return $"'{action}' takes at most one button (left, right or middle)";
        }

        var name = words.Count == 0 ? "left" : words[0].ToLowerInvariant();
        var button = name switch
        {
            "left" => 0,
            "right" => 1,
            "middle" => 2,
            _ => -1,
        };
        // words[0] is read only for an unknown name, so it exists: with no words the name is
        // "left", which is known.
        return button < 0 ? $"unknown mouse button '{words[0]}' (left, right or middle)" : Add(steps, new ScriptStep(kind, line) { Button = button });
    }

    private static string? Wheel(List<string> words, int line, List<ScriptStep> steps)
    {
        // Fractions, zero and negative amounts are accepted.
        if (words.Count != 1 || !TryNumber(words[0], out var amount))
        {
            return "'wheel' needs a number of steps (up positive)";
        }

        return Add(steps, new ScriptStep(ScriptStepKind.Wheel, line) { A = amount });
    }

    /// <summary>
    /// Quotes were already resolved by Words, so a quoted name with spaces arrives as one word. The
    /// step order mirrors a click, with PressUi in place of the button press, and ends by releasing
    /// the left button.
    /// </summary>
    private static string? Press(List<string> words, int line, List<ScriptStep> steps)
    {
        if (words.Count != 1)
        {
            return "'press' needs one UI element name (quote a name with spaces)";
        }

        steps.Add(new ScriptStep(ScriptStepKind.PressUi, line) { Text = words[0] });
        steps.Add(new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 });
        steps.Add(new ScriptStep(ScriptStepKind.MouseUp, line) { Button = 0 });
        steps.Add(new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 });
        return null;
    }

    /// <summary>
    /// The first wait holds the key for a frame; the second separates the release from the next
    /// line, so two taps of one key in a row stay two presses.
    /// </summary>
    private static IEnumerable<ScriptStep> Tap(Key key, int line) => new[]
    {
        new ScriptStep(ScriptStepKind.KeyDown, line) { Key = key },
        new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 },
        new ScriptStep(ScriptStepKind.KeyUp, line) { Key = key },
        new ScriptStep(ScriptStepKind.WaitFrames, line) { A = 1 },
    };

    private static string? Key1(string action, List<string> words, out Key key)
    {
        // The out value must be set before the early return; callers use it only when the result
        // is null.
        key = Key.None;
        if (words.Count != 1)
        {
            return $"'{action}' needs one key";
        }

        return TryKey(words[0], out key) ? null : $"unknown key '{words[0]}'";
    }

    private static string? Seconds(string action, string word, out float seconds)
    {
        if (!TryNumber(word, out seconds) || seconds < 0f)
        {
            return $"'{action}' needs a number of seconds of 0 or more, got '{word}'";
        }

        return null;
    }

    /// <summary>A key by its name (case-insensitive), a digit, or an alias such as esc, shift or left.</summary>
    public static bool TryKey(string name, out Key key)
    {
        // Must come before Enum.TryParse, which reads "7" as the member with the value 7. Here '7'
        // - '0' = 7 gives Key.Alpha0 + 7, which relies on the digit keys being numbered in order.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Alpha0 + (name[0] - '0');
            return true;
        }

        if (KeyAliases.TryGetValue(name, out key))
        {
            return true;
        }

        // Enum.TryParse also accepts numeric text, so a name starting with a digit, such as "65",
        // is refused, and so is a value that is no member. For an empty name TryParse fails first,
        // so name[0] is not reached.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0]);
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on each machine. Signs and exponents are
    /// allowed; NaN and infinity are refused, so later range checks such as seconds &lt; 0 can be
    /// relied on.
    /// </summary>
    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// The result is null in both overloads, so that a call can stand after ?? or be returned
    /// directly as success.
    /// </summary>
    private static string? Add(List<ScriptStep> steps, ScriptStep step)
    {
        steps.Add(step);
        return null;
    }

    private static string? Add(List<ScriptStep> steps, IEnumerable<ScriptStep> more)
    {
        steps.AddRange(more);
        return null;
    }

    /// <summary>
    /// Splits at white space outside quotes. Quote marks are dropped and may open inside a word:
    /// a"b c"d gives the single word ab cd. There is no escape for a quote mark.
    /// </summary>
    private static (List<string> Words, string? Error) Words(string text)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // Kept apart from the length of current, so that "" counts as one empty word instead of
        // vanishing.
        var inWord = false;
        foreach (var c in text)
        {
            if (c == '"')
            {
                quoted = !quoted;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (inWord)
                {
                    words.Add(current.ToString());
                    current.Clear();
                    inWord = false;
                }
            }
            else
            {
                current.Append(c);
                inWord = true;
            }
        }

        if (quoted)
        {
            return (words, "a quote is not closed");
        }

        // The last word has no white space after it to close it, so it is added here.
        if (inWord)
        {
            words.Add(current.ToString());
        }

        return (words, null);
    }

    /// <summary>
    /// Turns the two-character sequences into the same '\n' and '\b' characters that DeviceReader
    /// types for Enter and Backspace. Other backslashes stay as written.
    /// </summary>
    private static string Unescape(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\b", "\b", StringComparison.Ordinal);
}
