/*
 * Builds a single screen that shows the engine's widgets at work. Build creates everything under
 * the host's root, section by section, with Box and Label making nearly all the objects and the
 * sections then adjusting what those return. After that nothing here drives the screen: endless
 * tweens, click listeners, the list's row factory and two components keep it moving. GalleryRow
 * writes a row's text whenever the list reloads it, GalleryBeat answers the template's clip, and
 * ColliderProbe checks the pointer on its updates. Positions are measured from the centre of the
 * parent, with y pointing up.
 */
using System.Globalization;
using System.Numerics;
using Tarnello.Desktop.Demo;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace Tarnello.Desktop.Gallery;

/// <summary>
/// Every widget of the engine on one screen: images (simple, sliced, filled three ways), texts
/// (wrapped, truncated), a button, a toggle, a faded locked panel, a mask, a recycling list of 100
/// rows, a collider probe, tweens (fills, a slide, a Bézier path) and an animated template read
/// from gallery.tpl whose clip event counts beats through the template's script.
/// </summary>
internal static class GalleryScene
{
    public static readonly Color Background = Color.FromBytes(0x1E, 0x2A, 0x44);
    /// <summary>
    /// Shared by the list rows and the sliced panel, so a change shows in both.
    /// </summary>
    public static readonly Color RowColor = Color.FromBytes(0xDD, 0xE8, 0xFF);
    /// <summary>
    /// Also fills the vertical bar and the locked button, besides the button that can be clicked.
    /// </summary>
    public static readonly Color ButtonColor = Color.FromBytes(0x3A, 0x7B, 0xD5);
    private static readonly Color Ink = Color.FromBytes(0x2A, 0x2A, 0x3A);
    private static readonly Color Accent = Color.FromBytes(0xF0, 0x60, 0x96);

    // Where the scroll list and the template card sit; the window test looks there.
    public static readonly Vector2 ListPosition = new(-160, -330);
    public static readonly Vector2 ListSize = new(280, 340);
    /// <summary>
    /// Height above the centre. In a frame 1136 pixels high the top edge is at 568, so the title's
    /// pivot sits 58 pixels below it.
    /// </summary>
    public const float TitleY = 510f;

    /// <summary>
    /// Needs the Korean system font: SystemFonts throws MissingSystemFontException before anything
    /// has been added to the root.
    /// </summary>
    public static void Build(GameHost host)
    {
        var font = SystemFonts.Korean;
        var art = new GalleryArt(font);
        var root = host.Root;

        Box(root, "Background", Vector2.Zero, Vector2.Zero).Rect.Fill();
        // The line above keeps only the rectangle of the new object, so the image is fetched again
        // by name. The name must match the one given to Box.
        root.Find("Background")!.GetComponent<Image>()!.Color = Background;
        Label(root, "Title", "위젯 갤러리 · Widget gallery", font, 40f, new Vector2(0, TitleY), new Vector2(620, 60), Color.White);
        // Starts empty; the ColliderProbe added at the end of this method writes the first text.
        var probe = Label(root, "ColliderProbe", "", font, 22f, new Vector2(0, 462), new Vector2(620, 30), Color.FromBytes(0xB8, 0xC8, 0xE8));

        BuildImages(root, art);
        BuildTexts(root, art, font);
        BuildControls(root, art, font);
        BuildGroupAndMask(root, art, font);
        BuildList(root, art, font);

        // The script is registered before Instantiate, which gets the registry through its
        // environment. The factory asks the template for a text named "label", and that becomes
        // the target of the beat count.
        var scripts = new ScriptRegistry();
        scripts.Register(args => new GalleryBeat { Label = args.GetComponent<Text>("label") }, GalleryBeat.Paths);
        var template = Template.Read(ReadTemplateText());
        var card = Template.Instantiate(template, root, new TemplateEnvironment(art, scripts));
        // The count text gets the Korean font here, whatever the template named. The template must
        // hold a Text at the path "Count", or the build fails on this line.
        GalleryBeat.Count.Find(card)!.Font = font;

        // Placed at the same point where LoopPath starts its curve. If the two differ, the badge
        // sits in one spot during the tween's delay and then jumps.
        var mover = Box(root, "PathMover", new Vector2(-280, -128), new Vector2(40, 40), art.Sprite("badge"));
        mover.HitTarget = false;
        LoopPath(mover.Owner);

        root.AddComponent(new ColliderProbe { Label = probe });
    }

    private static void BuildImages(SceneObject root, GalleryArt art)
    {
        Box(root, "Simple", new Vector2(-240, 390), new Vector2(100, 100), art.Sprite("badge"));
        var sliced = Box(root, "Sliced", new Vector2(-80, 390), new Vector2(180, 90), art.Sprite("panel"));
        // The panel art is 48 pixels wide with a 16-pixel border, so slicing stretches the middle
        // and keeps the corners round at 180 by 90.
        sliced.Type = ImageType.Sliced;
        sliced.Color = RowColor;
        sliced.Owner.Tag = "panel";
        // The collider has the size of the picture, so the probe reads "panel" just where the
        // panel is seen. Change both sizes together.
        sliced.Owner.AddComponent(new BoxCollider2D { Size = new Vector2(180, 90) });

        var bar = Box(root, "FillHorizontal", new Vector2(110, 390), new Vector2(160, 36), art.Sprite("panel"));
        // The three fills run for 1.6, 2.2 and 3 seconds, so they drift apart instead of
        // restarting together.
        Fill(bar, FillMethod.Horizontal, Accent, 1.6f);
        var column = Box(root, "FillVertical", new Vector2(250, 390), new Vector2(36, 100), art.Sprite("panel"));
        Fill(column, FillMethod.Vertical, ButtonColor, 2.2f);
        var radial = Box(root, "FillRadial", new Vector2(-240, 250), new Vector2(100, 100), art.Sprite("badge"));
        Fill(radial, FillMethod.Radial360, Color.White, 3f);
    }

    private static void BuildTexts(SceneObject root, GalleryArt art, Font font)
    {
        var wrapped = Box(root, "WrapBox", new Vector2(-30, 250), new Vector2(230, 110), art.Sprite("panel"));
        wrapped.Type = ImageType.Sliced;
        var text = Label(wrapped.Owner, "Text", "줄바꿈: 긴 문장은 상자의 너비에서 다음 줄로 넘어갑니다.", font, 22f, Vector2.Zero, new Vector2(210, 96), Ink);
        // Label makes centred text that may run over its box; this text and the truncated one
        // change that afterwards. The text box is 210 by 96 in a panel of 230 by 110, which leaves
        // 10 pixels at each side and 7 above and below.
        text.Alignment = TextAlignment.UpperLeft;
        text.Overflow = TextOverflow.Wrap;

        var truncated = Box(root, "TruncateBox", new Vector2(200, 250), new Vector2(200, 60), art.Sprite("panel"));
        truncated.Type = ImageType.Sliced;
        var cut = Label(truncated.Owner, "Text", "Truncate keeps only the lines that fit the box", font, 20f, Vector2.Zero, new Vector2(184, 50), Ink);
        cut.Alignment = TextAlignment.MiddleCenter;
        cut.Overflow = TextOverflow.Truncate;
    }

    private static void BuildControls(SceneObject root, GalleryArt art, Font font)
    {
        var face = Box(root, "Button", new Vector2(-160, 110), new Vector2(240, 80), art.Sprite("panel"));
        face.Type = ImageType.Sliced;
        face.Color = ButtonColor;
        var label = Label(face.Owner, "Label", "눌러 보세요 0", font, 30f, Vector2.Zero, new Vector2(220, 60), Color.White);
        var button = face.Owner.AddComponent<Button>();
        // Lives on in the listener, so each Build has its own count. It is raised before the text
        // is made: the label starts at 0 and the first click shows 1.
        var clicks = 0;
        button.OnClick.AddListener(() => label.Value = $"눌러 보세요 {++clicks}");

        var box = Box(root, "Toggle", new Vector2(90, 110), new Vector2(64, 64), art.Sprite("panel"));
        box.Type = ImageType.Sliced;
        var check = Box(box.Owner, "Check", Vector2.Zero, new Vector2(56, 56), art.Sprite("check"));
        check.HitTarget = false;
        var toggle = box.Owner.AddComponent(new Toggle { Checkmark = check });
        // Sets the starting state without raising the change event. The label below is therefore
        // written with the matching "on" text by hand; change both if the toggle is to start off.
        toggle.SetIsOnWithoutNotify(true);
        var state = Label(root, "ToggleLabel", "소리 켜짐", font, 28f, new Vector2(210, 110), new Vector2(160, 50), Color.White);
        toggle.OnValueChanged.AddListener(on => state.Value = on ? "소리 켜짐" : "소리 꺼짐");
    }

    private static void BuildGroupAndMask(SceneObject root, GalleryArt art, Font font)
    {
        var panel = Box(root, "LockedPanel", new Vector2(-160, -40), new Vector2(280, 110), art.Sprite("panel"));
        panel.Type = ImageType.Sliced;
        // The fade and the lock are set on the panel alone. The button inside has no setting of
        // its own and takes both from this group.
        panel.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f, Interactable = false });
        var locked = Box(panel.Owner, "Button", Vector2.Zero, new Vector2(220, 70), art.Sprite("panel"));
        locked.Type = ImageType.Sliced;
        locked.Color = ButtonColor;
        locked.Owner.AddComponent<Button>();
        Label(locked.Owner, "Label", "잠긴 버튼", font, 28f, Vector2.Zero, new Vector2(200, 50), Color.White);

        var mask = Box(root, "Mask", new Vector2(160, -40), new Vector2(240, 110), art.Sprite("panel"));
        mask.Type = ImageType.Sliced;
        mask.Color = Color.FromBytes(0x2E, 0x3E, 0x62);
        mask.Owner.AddComponent<RectMask>();
        // Six stars stand 100 apart, from -250 to 250, and Slide moves the strip between 100 and
        // -100. At 100 the leftmost star is centred on -150, at -100 the rightmost is on 150, so
        // both ends stay outside the 240-pixel mask and no empty edge comes into view.
        var strip = new SceneObject("Strip", mask.Owner);
        for (var i = 0; i < 6; i++)
            Box(strip, $"Star{i}", new Vector2(-250 + i * 100, 0), new Vector2(90, 90), art.Sprite("badge")).HitTarget = false;
        Slide(strip);
    }

    private static void BuildList(SceneObject root, GalleryArt art, Font font)
    {
        var obj = new SceneObject("List", root);
        obj.Rect.AnchoredPosition = ListPosition;
        obj.Rect.SizeDelta = ListSize;
        obj.AddComponent(new Image { Color = Color.FromBytes(0x14, 0x1C, 0x30) });
        var list = obj.AddComponent(new RecyclingScrollList { RowSize = 72f, Spacing = 8f });
        // Makes a row without content: the text stays empty until Reload is called with an index.
        // A row serves many indexes in turn, so nothing that depends on the index belongs here.
        list.RowFactory = parent =>
        {
            var row = Box(parent, "Row", Vector2.Zero, new Vector2(260, 72), art.Sprite("panel"));
            row.Type = ImageType.Sliced;
            row.Color = RowColor;
            var text = Label(row.Owner, "Text", "", font, 28f, Vector2.Zero, new Vector2(240, 50), Ink);
            return row.Owner.AddComponent(new GalleryRow { Label = text });
        };
        // Set after the factory, since a list that has rows to show needs a way to make them. A
        // row and its gap take 80 pixels, so the offset of 250 below hides rows 0 to 2 and cuts
        // into index 3, shown as row 4.
        list.RowCount = 100;
        // Part-way down, so the first row shown is a recycled one.
        list.ScrollOffset = 250f;
    }

    /// <summary>
    /// Returns the image rather than the object, as callers mostly go on to set its type or colour;
    /// they reach the object through Owner. Without a sprite the image is a plain area of its
    /// colour.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = position;
        obj.Rect.SizeDelta = size;
        return obj.AddComponent(new Image { Sprite = sprite });
    }

    /// <summary>One centred, non-hit line of text in a box; the demo scene uses it too.</summary>
    internal static Text Label(SceneObject parent, string name, string value, Font font, float size, Vector2 position, Vector2 box, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = position;
        obj.Rect.SizeDelta = box;
        return obj.AddComponent(new Text
        {
            Value = value,
            Font = font,
            FontSize = size,
            Color = color,
            Alignment = TextAlignment.MiddleCenter,
            Overflow = TextOverflow.Overflow,
            HitTarget = false,
        });
    }

    /// <summary>Fills the image from empty to full and again, for ever.</summary>
    private static void Fill(Image image, FillMethod method, Color color, float seconds)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.Color = color;
        image.HitTarget = false;
        // The tween is given only its end value and takes this as its start, so it has to be set
        // first. With linear easing a fill of 1.6 seconds is a quarter full after 0.4.
        image.FillAmount = 0f;
        Tweens.Fill(image, 1f, seconds).SetEase(Ease.Linear).SetLoops(-1);
    }

    private static void Slide(SceneObject strip)
    {
        // Starts the strip at the right-hand end, leaving its other coordinates alone. The yoyo
        // then carries it to -100 and back, 1.5 seconds each way.
        strip.Rect.LocalPosition = strip.Rect.LocalPosition with { X = 100f };
        Tweens.MoveLocalX(strip, -100f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void LoopPath(SceneObject mover)
    {
        // The control points come out at (-120, -68) and (120, -188), so the curve first bends
        // above the straight line and then below it, crossing it at the middle, (0, -128). The
        // yoyo brings the badge back along the same curve.
        Vector2 start = new(-280, -128), end = new(280, -128);
        Tweens.Path(mover, start, start + new Vector2(160, 60), end + new Vector2(-160, -60), end, 2f)
            .SetEase(Ease.OutCubic)
            .SetDelay(0.2f)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private static string ReadTemplateText()
    {
        // The name must equal the embedded resource's name to the letter. A missing resource comes
        // back as null, not as an error, so it is turned into an exception here.
        using var stream = typeof(GalleryScene).Assembly.GetManifestResourceStream("Tarnello.Desktop.Gallery.gallery.tpl")
            ?? throw new FileNotFoundException("gallery.tpl is not embedded in the executable");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>One row of the list: "줄 N" for row N.</summary>
    private sealed class GalleryRow : ScrollListCell
    {
        /// <summary>
        /// Set by the row factory, which is why Reload can use it without a null check.
        /// </summary>
        public Text? Label { get; init; }

        /// <summary>
        /// Runs again when the row is reused for another index, so it must overwrite whatever the
        /// last index left. Indexes start at 0: index 3 of 100 reads "줄 4 / 100".
        /// </summary>
        public override void Reload(RecyclingScrollList list, int index)
        {
            base.Reload(list, index);
            Label!.Value = string.Create(CultureInfo.InvariantCulture, $"줄 {index + 1} / {list.RowCount}");
        }
    }

    /// <summary>The template's script: its clip calls "Beat" at every pulse, which counts round a bar.</summary>
    private sealed class GalleryBeat : Component, INamedActions
    {
        /// <summary>
        /// Must stay above Count and Heart: static fields are set up in the order they are written,
        /// and both add themselves to this object. Reading Paths for the registration also runs
        /// those two, so the paths are complete by then.
        /// </summary>
        public static readonly BoundPaths Paths = new();
        public static readonly BoundPath<Text> Count = Paths.Add<Text>("Count");
        public static readonly BoundPath<Image> Heart = Paths.Add<Image>("Heart");

        // The count goes round a bar of eight, on texts made once: a new text a beat would be
        // the scene's only garbage.
        private static readonly string[] Counts = [.. Enumerable.Range(1, 8).Select(i => string.Create(CultureInfo.InvariantCulture, $"beat {i} / 8"))];

        private int _beats;

        /// <summary>
        /// The key is the name the template's clip calls, so it must stay the same as in
        /// gallery.tpl.
        /// </summary>
        public GalleryBeat() => NamedActions = new Dictionary<string, Action> { ["Beat"] = Beat };

        public Text? Label { get; init; }

        public IReadOnlyDictionary<string, Action> NamedActions { get; }

        private void Beat()
        {
            // The index is taken before the count goes up: the first beat shows "beat 1 / 8", the
            // eighth "beat 8 / 8", and the ninth wraps round to 1. Without a label the count
            // stands still.
            if (Label is not null)
                Label.Value = Counts[_beats++ % Counts.Length];
        }
    }

    /// <summary>Names the tagged collider under the pointer, through the point query.</summary>
    private sealed class ColliderProbe : Component
    {
        public Text? Label { get; init; }

        /// <summary>
        /// Null until the first update. _lastTag cannot tell that by itself, since null there also
        /// means that no collider was hit.
        /// </summary>
        private string? _shown;
        private string? _lastTag;

        protected override void Update()
        {
            var hit = Colliders2D.Of(Host).OverlapPoint(Host.Pointer.Position);
            // A new text only when the tag under the pointer changes, not on every frame it rests there.
            var tag = hit?.Tag;
            // On the first update _shown is null, so the text is written even when nothing is
            // under the pointer; otherwise the label would stay blank until a collider was hit.
            if (_shown is not null && tag == _lastTag)
                return;
            _lastTag = tag;
            _shown = Label!.Value = tag is null ? "collider: —" : $"collider: {tag}";
        }
    }
}
