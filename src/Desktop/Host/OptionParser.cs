/*
 * Turns the argument list into a DesktopOptions record, stopping at the first fault with a message
 * instead of throwing. Parse splits each argument into name and value, checks the name against the
 * two tables and rejects repeats, then sets flags itself and hands valued options to Apply. Apply
 * checks the value and replaces the record through its ref parameter, returning null for success.
 * Exactly one half of Parse's result is non-null.
 */
using System.Globalization;

namespace Gunfront.Desktop.Host;

/// <summary>Reads the command line ("--name value" or "--name=value"); any fault gives a message for the usage text.</summary>
internal static class OptionParser
{
    /// <summary>The text printed with a fault or for --help.</summary>
    public const string Usage = """
        usage: Gunfront [options]
          --data-dir DIR      keep saves, preferences and logs in DIR
          --scene NAME        start in the scene NAME (default: the first scene of the build)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG image
          --seed N            seed the random source with the whole number N
          --script FILE       replay the input in FILE instead of the keyboard and mouse
          --debug-keys        let the game's debug keys work
          --debug-draw        draw colliders, the navigation mesh and agents' paths (F3 toggles)
          --width N           window width in pixels (default 1280, 320 to 16384)
          --height N          window height in pixels (default 720, 240 to 16384)
          --fullscreen        cover the whole monitor
          --msaa on|off       a multisampled surface for the quality levels with anti-aliasing
                              (default: on, off on a software renderer)
          --bench             print frames per second of the benchmark scenes and quit
          --help              print this text
        """;

    /// <summary>
    /// A name added here also needs an arm in Parse's switch, or it falls to the default arm and
    /// acts as --help.
    /// </summary>
    private static readonly string[] Flags = { "--debug-keys", "--debug-draw", "--fullscreen", "--bench", "--help" };
    /// <summary>The largest window side in pixels that a GPU texture can be.</summary>
    public const int MaxSidePixels = 16384;

    /// <summary>
    /// A name added here also needs a case in Apply, or its value is read as a number and stored as
    /// the height.
    /// </summary>
    private static readonly string[] Valued = { "--data-dir", "--scene", "--frames", "--screenshot", "--seed", "--script", "--width", "--height", "--msaa" };

    /// <summary>The options, or the first fault found.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? value = null;
            // The first equals sign splits the argument, so "--data-dir=a=b" gives the name
            // "--data-dir" and the value "a=b".
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            if (Array.IndexOf(Flags, name) < 0 && Array.IndexOf(Valued, name) < 0)
            {
                return (null, $"unknown option '{arg}'");
            }

            // The bare name is compared, so "--width 800 --width=900" counts as a repeat.
            if (!seen.Add(name))
            {
                return (null, $"{name} is given twice");
            }

            if (Array.IndexOf(Flags, name) >= 0)
            {
                if (value != null)
                {
                    return (null, $"{name} takes no value");
                }

                options = name switch
                {
                    "--debug-keys" => options with { DebugKeys = true },
                    "--debug-draw" => options with { DebugDraw = true },
                    "--fullscreen" => options with { Fullscreen = true },
                    "--bench" => options with { Bench = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            if (value == null)
            {
                // An argument starting with two dashes is taken as the next option, so "--scene
                // --bench" is a fault, while "--seed -5" passes. A value that does start with two
                // dashes needs the "=" form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return (null, $"{name} needs a value");
                }

                // Advancing i here keeps the loop from reading the value as an option of its own.
                value = args[++i];
            }

            // Catches "--scene=" as well as an empty separate argument.
            if (value.Length == 0)
            {
                return (null, $"{name} needs a value");
            }

            var error = Apply(ref options, name, value);
            if (error != null)
            {
                return (null, error);
            }
        }

        return (options, null);
    }

    /// <summary>
    /// Returns null when the value is accepted, else the message. A case may store the value before
    /// checking it, because Parse drops the record on any fault.
    /// </summary>
    private static string? Apply(ref DesktopOptions options, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                options = options with { DataDir = value };
                return null;
            case "--scene":
                options = options with { Scene = value };
                return null;
            case "--screenshot":
                options = options with { Screenshot = value };
                return value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : $"--screenshot needs a file ending in .png, got '{value}'";
            case "--script":
                options = options with { Script = value };
                // Only existence is checked, relative to the current directory; the content is
                // parsed later by DesktopApp.
                return File.Exists(value) ? null : $"--script: no file '{value}'";
            case "--msaa":
                // The match is case-sensitive, so "On" is refused; without the option Msaa stays
                // null and the choice is left to the window.
                if (value is not ("on" or "off"))
                {
                    return $"--msaa needs on or off, got '{value}'";
                }

                options = options with { Msaa = value == "on" };
                return null;
            case "--seed":
                // Accepts "-5" and "+5" but no spaces or separators; a number outside the int
                // range fails too.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--seed needs a whole number, got '{value}'";
                }

                options = options with { Seed = seed };
                return null;
        }

        // Only --frames, --width and --height get this far. Digits alone are allowed, so "+60" and
        // "-1" fail to parse, as does 3000000000 by overflow, while "0" parses and is refused by
        // the second test.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= 0)
        {
            return $"{name} needs a whole number above 0, got '{value}'";
        }

        switch (name)
        {
            case "--frames":
                options = options with { Frames = number };
                return null;
            case "--width":
                // Both bounds are inclusive: 320 and 16384 pass, 319 and 16385 do not.
                return number < 320 ? "--width must be at least 320"
                    : number > MaxSidePixels ? $"--width must be at most {MaxSidePixels}"
                    : Set(ref options, options with { Width = number });
            default:
                return number < 240 ? "--height must be at least 240"
                    : number > MaxSidePixels ? $"--height must be at most {MaxSidePixels}"
                    : Set(ref options, options with { Height = number });
        }
    }

    /// <summary>
    /// Lets an assignment stand as the last arm of a conditional expression; the null it returns is
    /// Apply's sign for no fault.
    /// </summary>
    private static string? Set(ref DesktopOptions options, DesktopOptions value)
    {
        options = value;
        return null;
    }
}
