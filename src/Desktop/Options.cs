/*
 * Parses the arguments in one pass into plain fields, then checks the combinations that can't work
 * together. Any mistake is thrown as an ArgumentException whose message is meant for the user;
 * Host prints it with the usage text.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The command line.</summary>
public sealed class Options
{
    public bool Headless;
    /// <summary>
    /// Null means no limit; otherwise at least 1.
    /// </summary>
    public int? Frames;
    public string? Screenshot;
    public string? SaveDir;
    public bool Offline;
    /// <summary>
    /// Kept as typed; Host checks the mode when it builds the ad simulation.
    /// </summary>
    public string? Ads;
    public bool PassTimes;
    public bool Help;

    public const string Usage = """
        Usage: meadowbrook-farm [options]

          --headless           run without a window (no drawing, no sound)
          --frames N           stop after N frames (with a window: real frames; headless: 1/60 s each)
          --screenshot FILE    save a PNG of the window at the last frame (needs --frames)
          --save-dir DIR       keep saved games, settings and logs in DIR instead of the data folder
          --offline            report no network, so the splash keeps checking
          --ads MODE           simulate the ad network: normal, unavailable, fail or close-early
          --pass-times         time each drawing pass apart, waiting for it (slows the frames; logged after --frames)
          --help               show this text
        """;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index past the value: for "--frames 30" at index 0 it returns
            // args[1], and the loop goes on at 2. Whatever follows is taken, even if it looks like
            // an option.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--offline": o.Offline = true; break;
                case "--pass-times": o.PassTimes = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--frames":
                    var v = Next();
                    // NumberStyles.None allows digits only, so "-5", "+5" and " 5" fail, as does a
                    // number too big for an int; "0" parses and is caught by the second test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new ArgumentException($"--frames takes a whole number above 0, not \"{v}\".");
                    o.Frames = n;
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--save-dir": o.SaveDir = Next(); break;
                case "--ads": o.Ads = Next(); break;
                default: throw new ArgumentException($"Unknown option \"{a}\".");
            }
        }
        // Checked after the loop so that the options can come in any order. These checks also run
        // when --help is given, so a bad combination is reported instead of the help.
        if (o.Screenshot != null && o.Headless) throw new ArgumentException("--screenshot needs a window; drop --headless.");
        if (o.PassTimes && (o.Headless || o.Frames == null)) throw new ArgumentException("--pass-times needs a window and --frames N.");
        if (o.Screenshot != null && o.Frames == null) throw new ArgumentException("--screenshot needs --frames N.");
        return o;
    }
}
