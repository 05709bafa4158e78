/*
 * Turns the command line into a checked set of options for the desktop start-up. Parse walks the
 * arguments once and fills a new instance through private setters. Rules that join two options are
 * tested after the walk, so the switches may come in any order. Each refusal is an
 * ArgumentException whose message the caller prints above the usage text, so an instance that is
 * returned has passed all the checks here.
 */
using System.Globalization;

namespace Novella.Desktop;

/// <summary>Command-line options of the desktop app.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Null selects the default storage paths.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Null starts the built-in sample server. A value is an absolute http or https address;
    /// GameServerLink adds the closing "/" when it is missing.
    /// </summary>
    public string? Server { get; private set; }

    /// <summary>
    /// Written once after the loop ends. With --dev-steps its folder and stem also name the step
    /// screenshots.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Null sets no limit; otherwise zero or more, compared with the host's unscaled clock.
    /// </summary>
    public double? QuitAfterSeconds { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>A developer scene to open instead of the lobby ("bubble-check", "scene-history" or "tools").</summary>
    public string? DevScene { get; private set; }

    /// <summary>Plays the developer scene's step list and exits with 1 when a check fails.</summary>
    public bool DevSteps { get; private set; }

    /// <summary>An episode ("PROJECT/EPISODE") to hand over once the lobby is up and play with auto-play to its end, then quit.</summary>
    public (string ProjectId, string EpisodeId)? DevPlay { get; private set; }

    /// <summary>Prints the loop's logic steps and drawn frames once a second (the bench reads them).</summary>
    public bool FrameStats { get; private set; }

    /// <summary>Runs the loop as fast as the window lets it, drawing every frame (to measure the pacing against).</summary>
    public bool Unpaced { get; private set; }

    /// <summary>
    /// Printed to standard output for --help and to standard error after a refused command line.
    /// The scene names appear here, in the check in Parse and as keys looked up in
    /// DevScenes.SwitchNames, so a new scene has to be added to each.
    /// </summary>
    public const string Usage = """
        Usage: Novella.Desktop [options]
          --data-dir DIR        keep the game's data and preferences in DIR
          --server URL          use this game server (a base address ending in "/");
                                without it the built-in sample server is started
          --screenshot FILE     write a PNG of the window (with --quit-after: at that time)
          --quit-after SECONDS  close the app after this many seconds
          --frame-stats         print the logic steps and drawn frames of each second
          --unpaced             draw every frame as fast as possible (for measuring)
          --dev-scene NAME      open a developer scene: bubble-check, scene-history or tools
          --dev-steps           with --dev-scene: play its steps, print each check, exit 1 on a failure
          --dev-play P/E        play episode E of story P with auto-play to its end, then quit
          --help                show this text
        """;

    /// <summary>
    /// Throws ArgumentException at the first problem found. An option given twice keeps its last
    /// value, and an empty list gives the defaults.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the current option's value and moves the loop index onto it, so the loop's own
            // increment steps past it. For "--quit-after 5" at index 0 it returns args[1] and
            // leaves i at 1, and the next option is read at 2.
            string Next()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{a} needs a value.");
                }
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--server":
                    o.Server = Next();
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--quit-after":
                    var text = Next();
                    // The invariant culture reads "2.5" the same in every locale. NaN needs its
                    // own test because it parses and "s < 0" is false for it.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s))
                    {
                        throw new ArgumentException($"--quit-after needs a number of seconds, not '{text}'.");
                    }
                    o.QuitAfterSeconds = s;
                    break;
                case "--frame-stats":
                    o.FrameStats = true;
                    break;
                case "--unpaced":
                    o.Unpaced = true;
                    break;
                case "--dev-scene":
                    var scene = Next();
                    // Checked here because the start-up uses the name directly as a key for the
                    // scene to load.
                    if (scene is not ("bubble-check" or "scene-history" or "tools"))
                    {
                        throw new ArgumentException($"--dev-scene needs bubble-check, scene-history or tools, not '{scene}'.");
                    }
                    o.DevScene = scene;
                    break;
                case "--dev-steps":
                    o.DevSteps = true;
                    break;
                case "--dev-play":
                    var ids = Next().Split('/');
                    // Exactly two non-empty runs of ASCII digits: "1/1001" passes, while "1",
                    // "1/", "1/2/3" and "a/1" are refused. The ids stay strings, as the player
                    // compares them with the text in the story data.
                    if (ids.Length != 2 || !ids.All(id => id.Length > 0 && id.All(char.IsAsciiDigit)))
                    {
                        throw new ArgumentException($"--dev-play needs a story and an episode id, like 1/1001, not '{string.Join('/', ids)}'.");
                    }
                    o.DevPlay = (ids[0], ids[1]);
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    // Plain words without a switch end here too, as no positional arguments are
                    // accepted.
                    throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        // Tested after the loop, so "--dev-steps --dev-scene tools" is as good as the reverse
        // order.
        if (o.DevSteps && o.DevScene is null)
        {
            throw new ArgumentException("--dev-steps needs --dev-scene.");
        }
        // The episode player starts from the lobby, which a developer scene would replace.
        if (o.DevPlay is not null && o.DevScene is not null)
        {
            throw new ArgumentException("--dev-play plays in the game's own scenes, not with --dev-scene.");
        }
        // Parsing as an absolute URI is not enough, since schemes such as ftp or file would pass;
        // hence the scheme test.
        if (o.Server is not null && !(Uri.TryCreate(o.Server, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
        {
            throw new ArgumentException($"--server needs an http or https address, not '{o.Server}'.");
        }
        return o;
    }
}
