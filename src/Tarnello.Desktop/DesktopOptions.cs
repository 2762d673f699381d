/*
 * Turns the command line into a record of start-up options. Parse begins with the defaults, folds
 * the arguments in from left to right and then checks the scene name; a bad argument ends in an
 * ArgumentException whose message is written for the user. Scripted input can come from three
 * options, which the record keeps apart until ScriptSteps merges them into one table keyed by
 * frame. ScriptSteps can still throw after a successful Parse, because only there do two options
 * that claim the same frame meet.
 */
namespace Tarnello.Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// A template, not the finished text: {0} is where UsageText puts the scene names. The text
    /// goes through string.Format, so a literal brace added here has to be doubled.
    /// </summary>
    public const string Usage = """
        Usage: tarnello [options]

          --data-dir DIR     where saves and settings live (default: $XDG_DATA_HOME/tarnello,
                             or ~/.local/share/tarnello)
          --frames N         quit after N frames; a run with --frames or a script moves the game
                             on by one frame's time (1/40 s) a frame, however long it really took
          --screenshot FILE  write the last frame to FILE as a 640x1136 PNG
          --scene NAME       start a scene by name instead of the game ({0})
          --gallery          the same as --scene gallery
          --map KIND:N       show map N of the content pack with its spots (KIND: different, hide)
          --stage KIND:N     play stage N straight away (KIND: D spot the difference, H hidden picture)
          --seed N           start the game's random source from N, so a scripted run lays the same
                             pieces every time
          --input FILE       play a script of pointer presses, drags, releases, back-key presses and
                             screenshots: one "FRAME press|drag|release X Y", "FRAME back" or
                             "FRAME shot FILE" a line, X and Y in pixels of the 640x1136 frame
                             from its top-left corner
          --back-at N        a script of one line: the back key (Escape) on frame N
          --tap-at N:X,Y     a tap in the script: press on frame N, release on N+1 (may be repeated)
          --clock TIME       the device time the game sees: a fixed local time (2026-03-14T23:59:30)
                             or an offset from the real one (+90m, -2h, +1d, +30s)
          --say-first-frame  print "first frame shown" on standard output once the first frame
                             is on screen (for timing launches)
          --help             show this text
        """;

    /// <summary>
    /// The default is worked out once, when Parse makes its first record, even if --data-dir then
    /// replaces it; the later copies carry the value along.
    /// </summary>
    public string DataDir { get; init; } = VeskSoft.GameFramework.DefaultDataFolder();

    /// <summary>
    /// Null without --frames; Parse lets in only numbers from 1 up.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Parse stores a full path, so a later change of the working directory does not move the
    /// picture.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Holds a key of Scenes.All once Parse has returned; a record built in another way has not had
    /// that check.
    /// </summary>
    public string Scene { get; init; } = Scenes.Default;

    /// <summary>
    /// Only a flag: Parse reads on after --help, so an unknown option behind it still throws.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>What --say-first-frame prints once the first frame is on screen.</summary>
    public const string FirstFrameShown = "first frame shown";

    public bool SayFirstFrame { get; init; }

    /// <summary>The frame on which a scripted run presses the back key.</summary>
    public int? BackAt { get; init; }

    /// <summary>The taps of a scripted run.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>A scripted player's steps by frame, from --input.</summary>
    public IReadOnlyDictionary<int, InputScript.Step>? Input { get; init; }

    /// <summary>The random source's seed, from --seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The stage --stage plays instead of a scene.</summary>
    public StageChoice? Stage { get; init; }

    /// <summary>The device time --clock asks for; null for the real clock.</summary>
    public VeskSoft.IClock? Clock { get; init; }

    /// <summary>The map --map shows instead of a scene.</summary>
    public MapChoice? Map { get; init; }

    /// <summary>Reads the arguments.</summary>
    /// <exception cref="ArgumentException">An unknown option or a missing or bad value, with a message for the user.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a changed copy, so a repeated option takes its
        // last value. --tap-at is the exception, since it adds to the list.
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop past it, so that it is not read as an
            // option in turn. A case must therefore call this once at most. An empty argument
            // counts as missing, but a leading dash is not looked at: "--scene --help" asks for a
            // scene called "--help".
            string Value() => i + 1 < args.Count && args[i + 1].Length > 0 ? args[++i] : throw new ArgumentException($"{arg} needs a value");
            options = arg switch
            {
                "--help" or "-h" => options with { Help = true },
                "--data-dir" => options with { DataDir = Path.GetFullPath(Value()) },
                "--frames" => options with { Frames = int.TryParse(Value(), out var n) && n > 0 ? n : throw new ArgumentException("--frames needs a whole number above 0") },
                "--screenshot" => options with { Screenshot = Path.GetFullPath(Value()) },
                "--scene" => options with { Scene = Value() },
                "--gallery" => options with { Scene = "gallery" },
                "--say-first-frame" => options with { SayFirstFrame = true },
                "--map" => options with { Map = MapChoice.Parse(Value()) },
                "--clock" => options with { Clock = ParseClock(Value()) },
                "--stage" => options with { Stage = StageChoice.Parse(Value()) },
                "--seed" => options with { Seed = int.TryParse(Value(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException("--seed needs a whole number") },
                "--input" => options with { Input = ReadScript(Value()) },
                "--tap-at" => options with { Taps = [.. options.Taps, ScriptedTap.Parse(Value())] },
                "--back-at" => options with { BackAt = int.TryParse(Value(), out var f) && f > 0 ? f : throw new ArgumentException("--back-at needs a whole number above 0") },
                _ => throw new ArgumentException($"unknown option {arg}"),
            };
        }
        // Checked after the loop, so only the scene that won is looked up: in "--scene nowhere
        // --gallery" the first name is never tested. The check also runs when --map or --stage is
        // given.
        if (!Scenes.All.ContainsKey(options.Scene))
            throw new ArgumentException($"no scene named '{options.Scene}'; there are: {string.Join(", ", Scenes.All.Keys)}");
        return options;
    }

    /// <summary>
    /// Every scripted step of the command line in one script: the --input file's, then the back
    /// press of --back-at and the press and release of each --tap-at; null when there are none.
    /// </summary>
    /// <exception cref="ArgumentException">Two steps on one frame.</exception>
    public Dictionary<int, InputScript.Step>? ScriptSteps()
    {
        // Null means that no script was asked for. An --input file without steps still gives a
        // table, an empty one.
        if (Input is null && BackAt is null && Taps.Count == 0)
            return null;
        // Works on a copy, so the added steps do not leak into Input and a second call gives the
        // same result.
        var steps = new Dictionary<int, InputScript.Step>(Input ?? new Dictionary<int, InputScript.Step>());
        // Two steps on one frame are refused rather than merged or overwritten, whichever options
        // they came from.
        void Add(int frame, InputScript.Step step)
        {
            if (!steps.TryAdd(frame, step))
                throw new ArgumentException($"the scripted input has two steps on frame {frame}");
        }
        // The back key has no place on the screen, so its step carries the default position.
        if (BackAt is { } back)
            Add(back, new InputScript.Step(InputScript.Back, default));
        foreach (var tap in Taps)
        {
            // A tap fills two frames: 10:50,60 presses on frame 10 and releases on 11 at the same
            // point. Another tap at 11 would throw, and 12 is the earliest that fits.
            Add(tap.Frame, new InputScript.Step(InputScript.Press, tap.Reference));
            Add(tap.Frame + 1, new InputScript.Step(InputScript.Release, tap.Reference));
        }
        return steps;
    }

    private static Dictionary<int, InputScript.Step> ReadScript(string file)
    {
        // A missing or locked file becomes an ArgumentException, the kind Parse uses for every bad
        // value, so its caller can report both in one way.
        try
        {
            return InputScript.Parse(File.ReadAllText(file));
        }
        catch (IOException e)
        {
            throw new ArgumentException($"--input: {file} cannot be read: {e.Message}");
        }
    }

    /// <summary>A fixed local time (yyyy-MM-ddTHH:mm:ss), or a signed offset of whole seconds, minutes, hours or days.</summary>
    /// <exception cref="ArgumentException">Neither form.</exception>
    public static VeskSoft.IClock ParseClock(string text)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // The exact pattern and the invariant culture make the same text work under any system
        // language; a date without a time does not match.
        if (DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss", culture, System.Globalization.DateTimeStyles.None, out var fixedTime))
            return new VeskSoft.ManualClock(fixedTime);
        // The shortest offset is a sign, a digit and a unit, hence the length of 3, which also
        // guards the indexing. NumberStyles.None allows digits only, so "+-5m" and "+1.5h" fail
        // here, as does a number too big for an int. Units are lower case.
        if (text.Length >= 3 && text[0] is '+' or '-' && "smhd".Contains(text[^1], StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(1, text.Length - 2), System.Globalization.NumberStyles.None, culture, out var amount))
        {
            // For "+90m" the amount is 90 and the last letter picks minutes. The last arm can only
            // be 'd', because the test above let through no other letter.
            var span = text[^1] switch
            {
                's' => TimeSpan.FromSeconds(amount),
                'm' => TimeSpan.FromMinutes(amount),
                'h' => TimeSpan.FromHours(amount),
                _ => TimeSpan.FromDays(amount),
            };
            // The amount was read without its sign, so the sign is put back here: "-2h" becomes an
            // offset of minus two hours from the system clock.
            return new VeskSoft.OffsetClock(VeskSoft.SystemClock.Instance, text[0] == '-' ? -span : span);
        }
        throw new ArgumentException($"--clock needs a local time like 2026-03-14T23:59:30 or an offset like +90m, -2h, +1d; not '{text}'");
    }

    /// <summary>
    /// Built from Scenes.All on each read, so a newly added scene shows up in the help without an
    /// edit to the text.
    /// </summary>
    public static string UsageText => string.Format(System.Globalization.CultureInfo.InvariantCulture, Usage, string.Join(", ", Scenes.All.Keys));
}
