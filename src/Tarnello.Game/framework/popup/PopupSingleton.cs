using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// Opens popups by class. A popup's template is loaded on first use under the popup's class name,
/// made a child of the manager and cached under that name; cached popups open at once, others as
/// soon as the template arrives. Requests for a popup whose template is still loading wait for
/// that one load, so they all get the same popup.
/// </summary>
public abstract class PopupSingletonForSceneObject<T, POPUP_TYPE_BASE> : VKSingletonForSceneObject<T>
    where T : PopupSingletonForSceneObject<T, POPUP_TYPE_BASE>, new()
    where POPUP_TYPE_BASE : AbstractPopup
{
    private readonly Dictionary<string, POPUP_TYPE_BASE> dicPopups = [];
    private readonly Dictionary<string, List<DelegatePopup?>> _loading = [];

    /// <summary>The caller's set-up action: runs once the popup is in front and its show has started.</summary>
    public delegate void DelegatePopup(POPUP_TYPE_BASE popup);

    /// <summary>The cache: class name to popup, shown or hidden.</summary>
    public Dictionary<string, POPUP_TYPE_BASE> popups => dicPopups;

    /// <summary>The frontmost popup whose own object is active (one still hiding counts), or null.</summary>
    public POPUP_TYPE_BASE? currentPopup
    {
        get
        {
            POPUP_TYPE_BASE? candidate = null;
            foreach (var popup in dicPopups.Values)
            {
                if (!popup.Owner.ActiveSelf)
                    continue;
                if (candidate is null || popup.Owner.SiblingIndex > candidate.Owner.SiblingIndex)
                    candidate = popup;
            }
            return candidate;
        }
    }

    public void Show<POPUP>(string? strPrePopup_, DelegatePopup? delegatePopup_, bool bShowLoadingImage_)
        where POPUP : POPUP_TYPE_BASE
    {
        AbstractPopup.SetTouchBlock(true);
        Get(typeof(POPUP).Name, popup =>
        {
            if (!string.IsNullOrEmpty(strPrePopup_))
                Hide(strPrePopup_);
            popup.prePopupName = strPrePopup_ ?? "";
            popup.SetAsLastSibling();
            popup.Show();
            AbstractPopup.Take(ref delegatePopup_)?.Invoke(popup);
        }, bShowLoadingImage_);
    }

    /// <summary>Shows a popup by class name; <paramref name="onComplete_"/> runs before it comes to the front.</summary>
    public void Show(string strClass_, Action? onComplete_)
    {
        AbstractPopup.SetTouchBlock(true);
        Get(strClass_, popup =>
        {
            onComplete_?.Invoke();
            popup.SetAsLastSibling();
            popup.Show();
        }, true);
    }

    /// <summary>The cached popup, or loads, creates and caches it; then the delegate with it.</summary>
    public void Get(string strClass_, DelegatePopup? delegatePopup_, bool bShowLoadingImage_)
    {
        if (dicPopups.TryGetValue(strClass_, out var cached))
        {
            Hand(strClass_, cached, delegatePopup_);
            return;
        }
        if (_loading.TryGetValue(strClass_, out var waiting))
        {
            waiting.Add(delegatePopup_);
            return;
        }
        var loader = SceneTemplates.Loader;
        if (loader is null)
        {
            Fail(strClass_);
            return;
        }
        _loading[strClass_] = [delegatePopup_];
        try
        {
            loader.LoadPrefabAsync(strClass_, prefab => OnTemplateLoaded(strClass_, prefab));
        }
        catch (Exception e)
        {
            _loading.Remove(strClass_);
            Fail(strClass_, e);
        }
    }

    public void Get<POPUP>(DelegatePopup? delegatePopup_, bool bShowLoadingImage_) where POPUP : POPUP_TYPE_BASE =>
        Get(typeof(POPUP).Name, delegatePopup_, bShowLoadingImage_);

    /// <summary>The cached popup of that class, or null; never loads.</summary>
    public POPUP? Get<POPUP>() where POPUP : POPUP_TYPE_BASE =>
        dicPopups.GetValueOrDefault(typeof(POPUP).Name) as POPUP;

    /// <summary>
    /// Loads the popup's template (with its bundle's dependencies) so a later show finds it in
    /// memory, then runs <paramref name="onComplete_"/>; it makes and caches no popup. A template
    /// that cannot be had is logged and the action does not run.
    /// </summary>
    public void PreloadAsync<POPUP>(Action? onComplete_) where POPUP : POPUP_TYPE_BASE
    {
        var strClass_ = typeof(POPUP).Name;
        var loader = SceneTemplates.Loader;
        if (loader is null)
        {
            VKDebug.LogError("Popup is null - strClass_: " + strClass_);
            return;
        }
        loader.LoadPrefabAsync(strClass_, prefab =>
        {
            if (prefab is null)
                VKDebug.LogError("Popup is null - strClass_: " + strClass_);
            else
                onComplete_?.Invoke();
        });
    }

    /// <summary>Loads and caches the popup without showing it, then the delegate.</summary>
    public void Create<POPUP>(DelegatePopup? delegatePopup_) where POPUP : POPUP_TYPE_BASE => Get<POPUP>(delegatePopup_, true);

    public void SetAsLastSibling<POPUP>() where POPUP : POPUP_TYPE_BASE => Get<POPUP>()?.SetAsLastSibling();

    public void Hide<POPUP>() where POPUP : POPUP_TYPE_BASE => Hide(typeof(POPUP).Name);

    public void Hide(string strClass_) => Open(strClass_)?.Hide();

    public void HideImmediately<POPUP>() where POPUP : POPUP_TYPE_BASE => Open(typeof(POPUP).Name)?.HideImmediately();

    public bool IsShow<POPUP>() where POPUP : POPUP_TYPE_BASE => IsShow(typeof(POPUP).Name);

    public bool IsShow(string strClass_) => Open(strClass_) is not null;

    /// <summary>Closes every popup whose own object is active, at once, in cache order.</summary>
    public void HideAll()
    {
        foreach (var popup in dicPopups.Values.Where(p => p.Owner.ActiveSelf).ToList())
            popup.HideImmediately();
    }

    public void Remove(string strKey_)
    {
        if (!string.IsNullOrEmpty(strKey_))
            dicPopups.Remove(strKey_);
    }

    private POPUP_TYPE_BASE? Open(string strClass_) =>
        dicPopups.TryGetValue(strClass_, out var popup) && popup.Owner.ActiveInHierarchy ? popup : null;

    private void OnTemplateLoaded(string strClass_, Prefab? prefab)
    {
        _loading.Remove(strClass_, out var waiting);
        POPUP_TYPE_BASE? popup;
        try
        {
            popup = dicPopups.GetValueOrDefault(strClass_) ?? (prefab is null ? null : Adopt(strClass_, prefab));
        }
        catch (Exception e)
        {
            // Whatever breaks while the copy is built (a template that reads but does not build, a
            // script that throws as it wakes) ends the request like a missing template.
            Fail(strClass_, e);
            return;
        }
        if (popup is null)
        {
            Fail(strClass_);
            return;
        }
        foreach (var delegatePopup in waiting ?? [])
            Hand(strClass_, popup, delegatePopup);
    }

    /// <summary>Runs a request's delegate; one that throws is logged and the blocker its request raised comes down.</summary>
    private static void Hand(string strClass_, POPUP_TYPE_BASE popup, DelegatePopup? delegatePopup)
    {
        try
        {
            delegatePopup?.Invoke(popup);
        }
        catch (Exception e)
        {
            VKDebug.LogError("Popup " + strClass_ + " failed while it opened: " + e);
            AbstractPopup.SetTouchBlock(false);
        }
    }

    /// <summary>Copies the template under the manager as the cached popup of its class; null when it has no such component.</summary>
    private POPUP_TYPE_BASE? Adopt(string strClass_, Prefab prefab)
    {
        var copy = prefab.Instantiate(Owner);
        var popup = copy.GetComponents<POPUP_TYPE_BASE>().Find(p => p.GetType().Name == strClass_);
        if (popup is null)
        {
            SceneObject.Destroy(copy);
            return null;
        }
        copy.Rect.LocalScale = Vector2.One;
        popup.assetName = strClass_;
        dicPopups[strClass_] = popup;
        return popup;
    }

    /// <summary>A popup that cannot be had: the request ends here, and the blocker it raised comes down.</summary>
    private static void Fail(string strClass_, Exception? cause = null)
    {
        VKDebug.LogError("Popup is null - strClass_: " + strClass_ + (cause is null ? "" : " (" + cause.GetType().Name + ": " + cause.Message + ")"));
        AbstractPopup.SetTouchBlock(false);
    }
}

/// <summary>The game's popup manager, with the calls that open the stock message and confirm boxes.</summary>
public sealed class PopupSingleton : PopupSingletonForSceneObject<PopupSingleton, AbstractPopup>
{
    public void ShowNormal(string strText_) => ShowNormal(strText_, PopupNormal.E_PopupNormalType.SMALL);

    public void ShowNormal(string strText_, PopupNormal.E_PopupNormalType eType_) =>
        ShowNormal(strText_, eType_, null, null);

    public void ShowNormal(int nStringTableId_) => ShowNormal(LocalText(nStringTableId_));

    public void ShowNormal(string strText_, Action? OnOkButton_, Action? OnCloseButton_) =>
        ShowNormal(strText_, PopupNormal.E_PopupNormalType.SMALL, OnOkButton_, OnCloseButton_);

    public void ShowNormal(string strText_, PopupNormal.E_PopupNormalType eType_, Action? OnOkButton_, Action? OnCloseButton_) =>
        ShowBox<PopupNormal>(box => box.Set(eType_, PopupNormal.E_ButtonType.OK, OnOkButton_, OnCloseButton_).SetText(strText_));

    public void ShowNormal(string strText_, Action? OnOkCloseButton_) => ShowNormal(strText_, OnOkCloseButton_, OnOkCloseButton_);

    public void ShowNormal(Action? onLoadStart_, string strText_, Action? OnOkCloseButton_) =>
        ShowBox<PopupNormal>(box =>
        {
            onLoadStart_?.Invoke();
            box.Set(PopupNormal.E_PopupNormalType.SMALL, PopupNormal.E_ButtonType.OK, OnOkCloseButton_, OnOkCloseButton_).SetText(strText_);
        });

    public void ShowNormal(int nStringTableId_, Action? OnOkButton_, Action? OnCloseButton_) =>
        ShowNormal(LocalText(nStringTableId_), OnOkButton_, OnCloseButton_);

    public void ShowNormal(int nStringTableId_, Action? OnOkButton_) => ShowNormal(nStringTableId_, OnOkButton_, OnOkButton_);

    public void ShowNormal(string strText_, PopupNormal.E_PopupNormalType eType_, Action? OnCancelButton_, Action? OnOkButton_, Action? OnCloseButton_) =>
        ShowBox<PopupNormal>(box => box.Set(eType_, PopupNormal.E_ButtonType.CANCEL_OK, OnCancelButton_, OnOkButton_, OnCloseButton_).SetText(strText_));

    public void ShowNormal(string strText_, PopupNormal.E_ButtonType eButtonType_, Action? OnCancelButton_, Action? OnOkButton_, Action? OnCloseButton_) =>
        ShowBox<PopupNormal>(box => box.Set(PopupNormal.E_PopupNormalType.SMALL, eButtonType_, OnCancelButton_, OnOkButton_, OnCloseButton_).SetText(strText_));

    public void ShowNormal(string strText_, PopupNormal.E_ButtonType eButtonType_, Action? OnOkButton_, Action? OnCloseButton_) =>
        ShowBox<PopupNormal>(box => box.Set(PopupNormal.E_PopupNormalType.SMALL, eButtonType_, OnOkButton_, OnCloseButton_).SetText(strText_));

    public void ShowPopup(string strMessage, string strButtonText) => ShowPopup(strMessage, strButtonText, null);

    public void ShowPopup(string strMessage, string strButtonText, Action? OnOkButton) =>
        ShowBox<PopupNormal>(box => box.Set(PopupNormal.E_PopupNormalType.BIG, PopupNormal.E_ButtonType.OK, OnOkButton, null).SetMessage(strMessage, strButtonText));

    public void ShowPopup(string strMessage, Action? OnCloseButton, Action? OnOkButton, Action? OnCancelButton) =>
        ShowBox<PopupOkCancel>(box => box.Set(OnCloseButton, OnOkButton, OnCancelButton).SetMessage(strMessage));

    public void ShowPopup(string strMessage, string _strOk, string _strCancel, Action? OnCloseButton, Action? OnOkButton, Action? OnCancelButton) =>
        ShowBox<PopupOkCancel>(box =>
        {
            box.Set(OnCloseButton, OnOkButton, OnCancelButton).SetMessage(strMessage);
            box.SetStrOK(_strOk);
            box.SetStrCancel(_strCancel);
        });

    private static string LocalText(int nStringTableId_) =>
        VKDataManager.Instance.GetstringtableRow(nStringTableId_)?.GetLocalString() ?? "";

    private void ShowBox<BOX>(Action<BOX> setUp) where BOX : AbstractPopup =>
        Show<BOX>(null, popup => setUp((BOX)popup), true);
}
