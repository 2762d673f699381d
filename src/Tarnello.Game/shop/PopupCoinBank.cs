using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The coin bank: during its event every star newly earned in a clear puts coins into a bank that
/// holds up to a cap, and from a minimum on the player takes them out in one payout. After a
/// clear the bank is credited at once, capped, in one save, and the animation then drops the
/// coins in one by one (each clip event shows one more); a bank closed before the last event has
/// its coins all the same. Opened from a button it idles in the look of its state: below the
/// minimum, payable, or full. Presses count only while their button is fully shown.
/// </summary>
public sealed class PopupCoinBank : AbstractPopup, ICoinBankAfterClear, INamedActions
{
    public const int MinimumText = 55012;
    public const int OpenText = 55017;
    public const float CloseSeconds = 0.5f;
    private const string Root = "AnimationRoot/";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> Animator = Paths.Add<Animator>("AnimationRoot");
    public static readonly BoundPath<VKText> BankText = Paths.Add<VKText>(Root + "text_num/text_num");
    public static readonly BoundPath<VKText> PayoutText = Paths.Add<VKText>(Root + "coin_open/text_num");
    public static readonly BoundPath<CanvasGroup> ButtonGroup = Paths.Add<CanvasGroup>(Root + "button");
    public static readonly BoundPath<CanvasGroup> ButtonOnGroup = Paths.Add<CanvasGroup>(Root + "button/btn_on");
    public static readonly BoundPath<Button> PayoutButton = Paths.Add<Button>(Root + "button/btn_on/btn_image");
    public static readonly BoundPath<VKText> PayoutLabel = Paths.Add(PayoutButton.Child<VKText>("text"));
    public static readonly BoundPath<VKText> PayoutOffLabel = Paths.Add<VKText>(Root + "button/btn_off/text");
    public static readonly BoundPath<VKText> MinimumNote = Paths.Add<VKText>(Root + "coin_bank/text_off/text_2");
    public static readonly BoundPath<SceneObject> NormalLook = Paths.Add<SceneObject>(Root + "coin_bank");
    public static readonly BoundPath<SceneObject> FullLook = Paths.Add<SceneObject>(Root + "coin_bank_full");
    public static readonly BoundPath<SceneObject> OpenLook = Paths.Add<SceneObject>(Root + "coin_open");
    public static readonly BoundPath<Button> NormalCover = Paths.Add(NormalLook.Child<Button>("cover"));
    public static readonly BoundPath<Button> FullCover = Paths.Add(FullLook.Child<Button>("cover"));
    public static readonly BoundPath<Button> Close = Paths.Add<Button>(Root + "btn_close");
    public static readonly BoundPath<CanvasGroup> CloseGroup = Paths.Add<CanvasGroup>(Root + "btn_close");

    public Animator? ani;
    public VKText? text_num;
    public VKText? text_open_num;
    public CanvasGroup? button_group;
    public CanvasGroup? button_on_group;
    public CanvasGroup? close_group;
    public SceneObject? obj_coin_bank;
    public SceneObject? obj_coin_bank_full;
    public SceneObject? obj_coin_open;
    public bool isCoinGetSound;

    /// <summary>Coins credited by the clear that the animation has not dropped in yet.</summary>
    private int _coinsToShow;

    /// <summary>The bank as the screen shows it: behind the account while coins are still dropping in.</summary>
    private int _shownCoins;

    private bool _closing;

    private Dictionary<string, Action>? _namedActions;

    /// <summary>What the animation events may call on the bank.</summary>
    public IReadOnlyDictionary<string, Action> NamedActions => _namedActions ??= new() { [nameof(ADDCoinBankCount)] = ADDCoinBankCount };

    private static int Bank => MyInfo.Instance.account.coinBankCurrentcoin;

    /// <summary>The idle look of the bank's state, opened from a button.</summary>
    public void EnterByBtn()
    {
        var b = Bank;
        if (b == GameConfig.coin_bank_max)
        {
            ani?.SetTrigger("coin_full_idle");
            SetLooks(false, true, false);
        }
        else if (b >= GameConfig.coin_bank_min)
        {
            ani?.SetTrigger("coin_make_idle");
            SetLooks(true, false, false);
        }
        else
        {
            ani?.SetTrigger("coin_idle");
        }
    }

    /// <summary>
    /// A clear's newly earned stars: the bank is credited now, up to its cap, in one save; the
    /// filling animation then drops the coins in, and the ones that do not fit are told to it.
    /// </summary>
    public void EnterByGameClear(int getCount)
    {
        var star = GameConfig.coin_bank_star;
        var max = GameConfig.coin_bank_max;
        var b = Bank;
        var n = Math.Max(0, getCount);
        var sum = b + ((long)n * star);
        if (b >= max)
        {
            ani?.SetTrigger("coin_full");
            SetLooks(false, true, false);
        }
        else
        {
            ani?.SetTrigger("coin_get");
            if (sum < max)
            {
                ani?.SetInteger("coin_change_full", 0);
            }
            else
            {
                ani?.SetInteger("coin_change_full", 2);
                SetLooks(true, true, false);
            }
        }
        var over = star > 0 ? (int)((sum - max) / star) : 0;
        if (over >= 1)
            ani?.SetInteger("coin_over_count", over);
        if (n != 0)
            ani?.SetInteger("coin_get_count", n);
        _shownCoins = b;
        _coinsToShow = n;
        Fill(MyInfo.Instance.account, n);
        if (n == 0)
            EnterByBtn();
    }

    /// <summary>One coin dropped into the bank (a clip event): the shown amount rises, never past the cap; the last one settles the look.</summary>
    public void ADDCoinBankCount()
    {
        if (_coinsToShow <= 0)
            return;
        if (!isCoinGetSound)
        {
            VKSound.Instance.effect.Play(SoundFileName.in_get_con);
            isCoinGetSound = true;
        }
        _coinsToShow--;
        _shownCoins = Math.Min(Math.Min(_shownCoins + GameConfig.coin_bank_star, GameConfig.coin_bank_max), Bank);
        ani?.SetInteger("coin_get_count", _coinsToShow);
        DrawBank(_coinsToShow == 0 ? Bank : _shownCoins);
        if (_coinsToShow == 0)
            EnterByBtn();
    }

    /// <summary>The payout: the bank emptied and its coins added (to the coin cap) in one save; only from the minimum on.</summary>
    public void OnClickBtnOpen()
    {
        if (button_group?.Alpha != 1f || button_on_group?.Alpha != 1f || _coinsToShow > 0 || _closing)
            return;
        var amount = PayOut(MyInfo.Instance.account);
        if (amount == 0)
            return;
        GlobalManager.Instance.CheckCoinBankRemainCoinCount();
        SetLooks(true, true, true);
        ani?.SetTrigger("coin_reward");
        if (text_num is not null)
            text_num.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", 0, GameConfig.coin_bank_max);
        if (text_open_num is not null)
            text_open_num.text = Shops.Coins(amount);
    }

    /// <summary>A clear's newly earned stars into the bank, each worth the tunable coins, up to the cap, in one save.</summary>
    public static void Fill(MyInfo.AccountProperties account, int stars)
    {
        var b = account.coinBankCurrentcoin;
        if (stars <= 0 || b >= GameConfig.coin_bank_max)
            return;
        account.coinBankCurrentcoin = (int)Math.Min(b + ((long)stars * GameConfig.coin_bank_star), GameConfig.coin_bank_max);
        account.SaveData();
    }

    /// <summary>The bank emptied into the coins (to the coin cap) in one save; a bank below the minimum pays nothing. Returns what was paid.</summary>
    public static int PayOut(MyInfo.AccountProperties account)
    {
        var amount = account.coinBankCurrentcoin;
        if (amount <= 0 || amount < GameConfig.coin_bank_min)
            return 0;
        using (account.HoldSaves())
        {
            account.coinBankCurrentcoin = 0;
            account.AddCoinAndCheckMax = amount;
        }
        return amount;
    }

    public void OnClickBtnClose()
    {
        if (close_group?.Alpha != 1f || _closing || IsHide())
            return;
        _closing = true;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        ani?.SetTrigger("popup_close");
        SetTouchBlock(true);
        StartTask(DelayProccess(CloseSeconds, () => base.Hide()));
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        ani = Bind(Animator);
        text_num = Bind(BankText);
        text_open_num = Bind(PayoutText);
        button_group = Bind(ButtonGroup);
        button_on_group = Bind(ButtonOnGroup);
        close_group = Bind(CloseGroup);
        obj_coin_bank = Bind(NormalLook);
        obj_coin_bank_full = Bind(FullLook);
        obj_coin_open = Bind(OpenLook);
        var format = Shops.Text(MinimumText);
        Bind(MinimumNote).text = string.Format(CultureInfo.InvariantCulture, format.Length > 0 ? format : "{0}", GameConfig.coin_bank_min);
        Bind(PayoutLabel).text = Shops.Text(OpenText);
        Bind(PayoutOffLabel).text = Shops.Text(OpenText);
        _shownCoins = Bank;
        DrawBank(Bank);
        if (text_open_num is not null)
            text_open_num.text = Shops.Coins(Bank);
        foreach (var button in (ReadOnlySpan<BoundPath<Button>>)[PayoutButton, NormalCover, FullCover])
            Bind(button).OnClick.AddListener(OnClickBtnOpen);
        Bind(Close).OnClick.AddListener(OnClickBtnClose);
    }

    protected override void LateUpdate()
    {
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this || close_group?.Alpha != 1f || !BackKey.TryConsume(Host))
            return;
        OnClickBtnClose();
    }

    private void DrawBank(int coins)
    {
        if (text_num is not null)
            text_num.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", coins, GameConfig.coin_bank_max);
        if (text_open_num is not null)
            text_open_num.text = Shops.Coins(coins);
    }

    private void SetLooks(bool normal, bool full, bool open)
    {
        obj_coin_bank?.SetActive(normal);
        obj_coin_bank_full?.SetActive(full);
        obj_coin_open?.SetActive(open);
    }

    private static IEnumerator DelayProccess(float seconds, Action action)
    {
        yield return WaitCache.WaitForSeconds(seconds);
        action();
    }
}
