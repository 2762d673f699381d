namespace Tarnello.Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed record DesktopOptions
{
    public const string Usage = """
        Usage: tarnello [options]

          --data-dir DIR     where saves and settings live (default: $XDG_DATA_HOME/tarnello,
                             or ~/.local/share/tarnello)
          --frames N         quit after N frames
          --screenshot FILE  write the last frame to FILE as a 640x1136 PNG
          --scene NAME       start a scene by name instead of the game ({0})
          --gallery          the same as --scene gallery
          --map KIND:N       show map N of the content pack with its spots (KIND: different, hide)
          --back-at N        press the back key (Escape) once, on frame N, as a scripted run's input
          --tap-at N:X,Y     tap the pixel X,Y of the 640x1136 frame on frame N (may be repeated)
          --clock TIME       the device time the game sees: a fixed local time (2026-03-14T23:59:30)
                             or an offset from the real one (+90m, -2h, +1d, +30s)
          --help             show this text
        """;

    public string DataDir { get; init; } = VeskSoft.GameFramework.DefaultDataFolder();

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string Scene { get; init; } = Scenes.Default;

    public bool Help { get; init; }

    /// <summary>The frame on which a scripted run presses the back key.</summary>
    public int? BackAt { get; init; }

    /// <summary>The taps of a scripted run.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>The device time --clock asks for; null for the real clock.</summary>
    public VeskSoft.IClock? Clock { get; init; }

    /// <summary>The map --map shows instead of a scene.</summary>
    public MapChoice? Map { get; init; }

    /// <summary>Reads the arguments.</summary>
    /// <exception cref="ArgumentException">An unknown option or a missing or bad value, with a message for the user.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count && args[i + 1].Length > 0 ? args[++i] : throw new ArgumentException($"{arg} needs a value");
            options = arg switch
            {
                "--help" or "-h" => options with { Help = true },
                "--data-dir" => options with { DataDir = Path.GetFullPath(Value()) },
                "--frames" => options with { Frames = int.TryParse(Value(), out var n) && n > 0 ? n : throw new ArgumentException("--frames needs a whole number above 0") },
                "--screenshot" => options with { Screenshot = Path.GetFullPath(Value()) },
                "--scene" => options with { Scene = Value() },
                "--gallery" => options with { Scene = "gallery" },
                "--map" => options with { Map = MapChoice.Parse(Value()) },
                "--clock" => options with { Clock = ParseClock(Value()) },
                "--tap-at" => options with { Taps = [.. options.Taps, ScriptedTap.Parse(Value())] },
                "--back-at" => options with { BackAt = int.TryParse(Value(), out var f) && f > 0 ? f : throw new ArgumentException("--back-at needs a whole number above 0") },
                _ => throw new ArgumentException($"unknown option {arg}"),
            };
        }
        if (!Scenes.All.ContainsKey(options.Scene))
            throw new ArgumentException($"no scene named '{options.Scene}'; there are: {string.Join(", ", Scenes.All.Keys)}");
        return options;
    }

    /// <summary>A fixed local time (yyyy-MM-ddTHH:mm:ss), or a signed offset of whole seconds, minutes, hours or days.</summary>
    /// <exception cref="ArgumentException">Neither form.</exception>
    public static VeskSoft.IClock ParseClock(string text)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss", culture, System.Globalization.DateTimeStyles.None, out var fixedTime))
            return new VeskSoft.ManualClock(fixedTime);
        if (text.Length >= 3 && text[0] is '+' or '-' && "smhd".Contains(text[^1], StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(1, text.Length - 2), System.Globalization.NumberStyles.None, culture, out var amount))
        {
            var span = text[^1] switch
            {
                's' => TimeSpan.FromSeconds(amount),
                'm' => TimeSpan.FromMinutes(amount),
                'h' => TimeSpan.FromHours(amount),
                _ => TimeSpan.FromDays(amount),
            };
            return new VeskSoft.OffsetClock(VeskSoft.SystemClock.Instance, text[0] == '-' ? -span : span);
        }
        throw new ArgumentException($"--clock needs a local time like 2026-03-14T23:59:30 or an offset like +90m, -2h, +1d; not '{text}'");
    }

    public static string UsageText => string.Format(System.Globalization.CultureInfo.InvariantCulture, Usage, string.Join(", ", Scenes.All.Keys));
}
