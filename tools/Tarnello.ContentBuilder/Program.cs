using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Art;

if (args.Length >= 2 && args[0] == "--preview")
{
    ArtPreview.WriteArt(args[1], new BuildContext(".").Seed);
    ArtPreview.Write(args[1], new BuildContext(".").Seed, args.Length > 2 ? args[2..].Select(int.Parse) : [1, 2, 3, 4, 5, 6]);
    return;
}
Console.WriteLine("content builder");
