/*
 * Turns the command line into one checked settings object. Parse walks the arguments once, with
 * three local helpers that read a text value, a whole number or a bare switch for the current
 * option. Checks that involve several options wait until the loop has ended, so the order of the
 * arguments does not matter. A bad argument raises an ArgumentException with a message, so a
 * caller gets either a fully checked object or none. Usage is separate, hand-written text, so a
 * new option needs both a case in Parse and a line there.
 */
using System.Globalization;

namespace Tallymere.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 650;
    public const int DefaultHeight = 1104;

    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when no seed was given; zero and negative numbers are seeds like any other.
    /// </summary>
    public int? Seed { get; private set; }
    public string? ScreenshotFile { get; private set; }
    /// <summary>
    /// Stays at -1 when --frames is absent, which lets the --screenshot check treat a missing count
    /// and a count of zero alike.
    /// </summary>
    public int Frames { get; private set; } = -1;
    public bool Bare { get; private set; }
    /// <summary>A bot plays the game through the pointer; the mouse is ignored.</summary>
    public bool Autoplay { get; private set; }
    public bool Offline { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Empty the data folder instead of starting the game.</summary>
    public bool ResetData { get; private set; }
    /// <summary>Confirms --reset-data without asking.</summary>
    public bool Yes { get; private set; }
    /// <summary>Throw an exception nothing catches on a worker thread, to check that crash reports are written.</summary>
    public bool CheckCrashReport { get; private set; }
    public string? TemplateFile { get; private set; }
    public string? AdPreview { get; private set; }
    public string? Font { get; private set; }
    /// <summary>
    /// DesktopWindow.Place reads the size only when SizeGiven is true, so this default alone forces
    /// nothing on the window.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>The size came from the command line: it wins over the remembered and the fitted window.</summary>
    public bool SizeGiven { get; private set; }

    public static string Usage => """
        Usage: Tallymere.Desktop [options]
          --data-dir PATH        keep saved data, the database and logs in PATH
          --seed N               draw every random number from seed N (a reproducible run)
          --offline              start with the network switched off
          --width N --height N   window size in pixels (default: the largest that fits the screen, or the last one)
          --font FILE            TrueType font to draw text with
          --screenshot FILE      with --frames N: run N frames, save the last one as PNG, exit
          --frames N             stop after N frames
          --autoplay             a bot plays the game through the pointer (the mouse is ignored; Escape and closing work)
          --bare                 draw the sample scene with plain window calls (a drawing baseline)
          --template-file FILE   show an object template file as the whole scene (development)
          --ad-preview FORMAT    show the house advertisement of a format: interstitial, rewarded, banner, debugger
          --reset-data           empty the data folder (every saved game, setting and score) and exit; asks first
          --yes                  with --reset-data: do not ask (needed without a terminal)
          --check-crash-report   fail on purpose with an unexpected error, to check that a crash report is written
          --help                 show this text

        Exit codes:
          0  ended normally
          1  --reset-data was not confirmed
          2  bad command line, or the data folder cannot be used (or is not the game's, for --reset-data)
          3  the window could not be opened
          4  another copy of the game is running on the same data folder
        """;

    /// <summary>Reads the arguments; an unknown or incomplete option is an error with a message.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first equals sign splits: "--data-dir=/a=b" becomes "--data-dir" with the
            // value "/a=b". Single-dash forms are not split, so "-y=1" ends up as an unknown
            // option.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Shares i with the loop and moves it past the value, so the value is not read as an
            // option next. For "--frames 60 --bare", i goes from 0 to 1 here and the loop goes on
            // at 2. Call it once per option.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }
            bool Switch() => inline == null ? true : throw new ArgumentException($"{arg} takes no value");
            int Number()
            {
                var v = Value();
                // The invariant culture makes a number read the same on every system. A sign is
                // accepted, as in "--seed -5"; "1.5" and numbers beyond the int range get the
                // error.
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                    ? n : throw new ArgumentException($"{arg} needs a whole number, not '{v}'");
            }
            switch (arg)
            {
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = Number(); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--frames": o.Frames = Number(); break;
                case "--bare": o.Bare = Switch(); break;
                case "--autoplay": o.Autoplay = Switch(); break;
                case "--offline": o.Offline = Switch(); break;
                case "--template-file": o.TemplateFile = Value(); break;
                case "--ad-preview":
                    o.AdPreview = Value();
                    if (!HouseAdsPreview.Formats.Contains(o.AdPreview))
                        throw new ArgumentException($"--ad-preview takes one of {string.Join(", ", HouseAdsPreview.Formats)}");
                    break;
                case "--font": o.Font = Value(); break;
                // One dimension is enough to force the size, and the other keeps its default:
                // "--width 800" alone asks for 800 x 1104.
                case "--width": o.Width = Number(); o.SizeGiven = true; break;
                case "--height": o.Height = Number(); o.SizeGiven = true; break;
                // Sets a flag only; the arguments after it are still parsed and can still raise an
                // error.
                case "--help" or "-h": o.Help = Switch(); break;
                case "--reset-data": o.ResetData = Switch(); break;
                case "--yes" or "-y": o.Yes = Switch(); break;
                case "--check-crash-report": o.CheckCrashReport = Switch(); break;
                // Quotes args[i] rather than arg, so the message shows what was typed, including
                // any "=value" cut off above.
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (o.ScreenshotFile != null && o.Frames <= 0) throw new ArgumentException("--screenshot needs --frames N with N above 0");
        if (o.Autoplay && (o.Bare || o.TemplateFile != null || o.AdPreview != null))
            throw new ArgumentException("--autoplay plays the game; it cannot go with --bare, --template-file or --ad-preview");
        if (o.Yes && !o.ResetData) throw new ArgumentException("--yes only confirms --reset-data");
        // The defaults pass, so this can fail only for a size given on the command line.
        if (o.Width < 64 || o.Height < 64) throw new ArgumentException("the window must be at least 64 x 64 pixels");
        return o;
    }
}
