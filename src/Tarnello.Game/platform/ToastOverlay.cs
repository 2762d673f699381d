using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// A toast: a short line of text on a dark band near the bottom of the screen, drawn above every
/// other object, for two seconds. A new toast replaces the one showing.
/// </summary>
public sealed class ToastOverlay : Component
{
    public const float ShowSeconds = 2f;

    private const string DefaultFontName = "default_font";

    private Text? _text;
    private float _left;

    public string Message => _text?.Value ?? "";

    public static ToastOverlay Show(GameHost host, string message)
    {
        var toast = host.Root.Find(nameof(ToastOverlay))?.GetComponent<ToastOverlay>()
                    ?? new SceneObject(nameof(ToastOverlay), host.Root).AddComponent<ToastOverlay>();
        toast.Begin(message);
        return toast;
    }

    protected override void Update()
    {
        // Whatever opened after the toast must not cover it.
        Owner.SetAsLastSibling();
        _left -= Host.Time.DeltaTime;
        if (_left <= 0f)
            Owner.SetActive(false);
    }

    private void Begin(string message)
    {
        if (_text is null)
            Build();
        _text!.Font ??= ShownFont();
        _text.Value = message;
        _left = ShowSeconds;
        Owner.SetActive(true);
        Owner.SetAsLastSibling();
    }

    private void Build()
    {
        Rect.AnchorMin = new Vector2(0.5f, 0f);
        Rect.AnchorMax = new Vector2(0.5f, 0f);
        Rect.SizeDelta = new Vector2(560f, 72f);
        Rect.AnchoredPosition = new Vector2(0f, 160f);
        Owner.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        var label = new SceneObject("Text", Owner);
        label.Rect.Fill();
        // Stretched to the band, less a margin on each side; long messages shrink to fit.
        label.Rect.SizeDelta = new Vector2(-40f, -12f);
        _text = label.AddComponent<Text>();
        _text.FontSize = 26f;
        _text.BestFit = true;
        _text.MinSize = 14f;
        _text.MaxSize = 26f;
        _text.Color = Color.White;
        _text.Alignment = TextAlignment.MiddleCenter;
    }

    /// <summary>The Japanese font while it is in use, else the pack's default font once its bundles are in.</summary>
    private static Font? ShownFont()
    {
        if (GlobalManager.Instance.jpFont is { } japanese)
            return japanese;
        var loader = ResourceManager.Instance.assetBundleLoaderResource;
        return loader?.FindBundleName(DefaultFontName) is null ? null : loader.GetAssetFromAssetBundle<Font>(DefaultFontName, true, true);
    }
}
