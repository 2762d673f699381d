using System.Globalization;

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
          --stage KIND:N     play stage N straight away (KIND: D spot the difference, H hidden picture)
          --seed N           start the game's random source from N, so a scripted run lays the same
                             pieces every time
          --input FILE       play a script of pointer presses, drags, releases and back-key presses:
                             one "FRAME press|drag|release X Y" or "FRAME back" a line, X and Y in
                             pixels of the 640x1136 picture from its top-left corner
          --help             show this text
        """;

    public string DataDir { get; init; } = VeskSoft.GameFramework.DefaultDataFolder();

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string Scene { get; init; } = Scenes.Default;

    public bool Help { get; init; }

    /// <summary>A scripted player's steps by frame, from --input.</summary>
    public IReadOnlyDictionary<int, InputScript.Step>? Input { get; init; }

    /// <summary>The random source's seed, from --seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The stage --stage plays instead of a scene.</summary>
    public StageChoice? Stage { get; init; }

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
                "--stage" => options with { Stage = StageChoice.Parse(Value()) },
                "--seed" => options with { Seed = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException("--seed needs a whole number") },
                "--input" => options with { Input = ReadScript(Value()) },
                _ => throw new ArgumentException($"unknown option {arg}"),
            };
        }
        if (!Scenes.All.ContainsKey(options.Scene))
            throw new ArgumentException($"no scene named '{options.Scene}'; there are: {string.Join(", ", Scenes.All.Keys)}");
        return options;
    }

    private static Dictionary<int, InputScript.Step> ReadScript(string file)
    {
        try
        {
            return InputScript.Parse(File.ReadAllText(file));
        }
        catch (IOException e)
        {
            throw new ArgumentException($"--input: {file} cannot be read: {e.Message}");
        }
    }

    public static string UsageText => string.Format(System.Globalization.CultureInfo.InvariantCulture, Usage, string.Join(", ", Scenes.All.Keys));
}
