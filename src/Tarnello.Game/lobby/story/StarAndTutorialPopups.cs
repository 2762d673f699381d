using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// What the star tickets are for. A tap anywhere closes it at once, without the hide animation,
/// and still runs the opener's on-hide action (the card draw turns its effects back on there).
/// </summary>
public sealed class PopupStarInfo : AnimatorPopup
{
    public const int TitleText = 87001;
    public const int BodyText = 87002;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> Background = Paths.Add<Button>("AnimationRoot/background");

    public Button? btn_close;

    protected override void VeskWake()
    {
        animatorRoot ??= Owner.Find("AnimationRoot")?.GetComponent<Animator>();
        base.VeskWake();
        btn_close = Bind(Background);
        btn_close.OnClick.AddListener(HideImmediately);
    }
}

/// <summary>The star gift box of the templates. Nothing in the game opens it; it only shows and closes like any popup.</summary>
public sealed class PopupStarBox : AnimatorPopup
{
    public const int TitleText = 87003;

    public static readonly BoundPaths Paths = new();
}

/// <summary>
/// One help page per feature (my cards, collection, story, composition). The screen that opens it
/// writes <see cref="popupcase"/> just before; every opening makes a new popup that reads it afresh.
/// </summary>
public sealed class PopupTutorial : AnimatorPopup, ITutorialScreen
{
    public const int MyCardCase = 1;
    public const int CollectionCase = 2;
    public const int StoryCase = 3;
    public const int ComposeCase = 4;

    /// <summary>The help texts of the four pages, each a title and three lines, in the pages' order.</summary>
    public static readonly int[][] PageTexts =
    [
        [87011, 87012, 87013, 87014],
        [87021, 87022, 87023, 87024],
        [87031, 87032, 87033, 87034],
        [87041, 87042, 87043, 87044],
    ];

    public static readonly BoundPaths Paths = new();
    public static readonly PagePaths MyCard = new(Paths, "PhotoCard");
    public static readonly PagePaths Collection = new(Paths, "Collection");
    public static readonly PagePaths Story = new(Paths, "story");
    public static readonly PagePaths Compose = new(Paths, "Compose");

    /// <summary>The page of the next tutorial popup created: 1 my cards, 2 collection, 3 story, anything else composition.</summary>
    public static int popupcase;

    public SceneObject? obj_mycard;
    public SceneObject? obj_collection;
    public SceneObject? obj_story;
    public SceneObject? obj_compose;
    public Button? btn_mycard_close;
    public Button? btn_collection_close;
    public Button? btn_story_close;
    public Button? btn_compose_close;

    /// <summary>The page <paramref name="value"/> of <see cref="popupcase"/> shows.</summary>
    public static PagePaths PageOf(int value) => value switch
    {
        StoryCase => Story,
        CollectionCase => Collection,
        MyCardCase => MyCard,
        _ => Compose,
    };

    /// <summary>Shows the page of <paramref name="_popupcase"/>, for an opener that chooses after the popup is made.</summary>
    public void SetCase(int _popupcase)
    {
        popupcase = _popupcase;
        ShowPage();
    }

    protected override void VeskWake()
    {
        animatorRoot ??= Owner.Find("AnimationRoot")?.GetComponent<Animator>();
        obj_mycard = Bind(MyCard.Page);
        obj_collection = Bind(Collection.Page);
        obj_story = Bind(Story.Page);
        obj_compose = Bind(Compose.Page);
        btn_mycard_close = Bind(MyCard.Close);
        btn_collection_close = Bind(Collection.Close);
        btn_story_close = Bind(Story.Close);
        btn_compose_close = Bind(Compose.Close);
        base.VeskWake();
        foreach (var button in (ReadOnlySpan<Button>)[btn_mycard_close, btn_collection_close, btn_story_close, btn_compose_close])
            button.OnClick.AddListener(OnClickBtnClose);
        ShowPage();
    }

    private void ShowPage()
    {
        var shown = PageOf(popupcase).Page.Find(Owner);
        foreach (var page in (ReadOnlySpan<SceneObject?>)[obj_mycard, obj_collection, obj_story, obj_compose])
            page?.SetActive(page == shown);
    }

    private void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    /// <summary>One help page under the animated root and its close button.</summary>
    public sealed class PagePaths(BoundPaths paths, string name)
    {
        public BoundPath<SceneObject> Page { get; } = paths.Add<Tarnello.Engine.SceneObject>("AnimationRoot/" + name);
        public BoundPath<Button> Close { get; } = paths.Add<Button>("AnimationRoot/" + name + "/x_btn");
    }
}
