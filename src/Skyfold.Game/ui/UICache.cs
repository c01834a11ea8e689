using Skyfold.Engine.Diagnostics;

namespace Skyfold.Game.UI;

/// <summary>What the window manager knows of one window: its template, its live instance and its state.</summary>
public class UICache
{
    public string mUIPath = "Prefabs/UI/";
    public UIType mType;

    /// <summary>The live window; empty until its template has arrived.</summary>
    public UIBase? mUI;

    /// <summary>This window currently carries the black mask.</summary>
    public bool IsIncludeMask;

    /// <summary>The window is open, or opening (set when the show is asked for, before the template arrives).</summary>
    public bool isActive;

    /// <summary>The user data of the latest show request.</summary>
    public object? mUSerdata;

    /// <summary>The template load has been asked for; never cleared.</summary>
    public bool loaded;

    readonly UIManager manager;

    public UICache(UIManager manager, UIType type)
    {
        this.manager = manager;
        mType = type;
        hideAfterClose = HideAfterClose;
    }

    public UIBase? UI => mUI;

    public bool isLoaded => mUI != null;

    public bool IsActive => isActive;

    public void ShowUI(object? userData)
    {
        mUSerdata = userData;
        // Active before OnOpen: a window that closes itself there ends up closed, not active and hidden.
        isActive = true;
        if (mUI == null)
        {
            loadObj();
        }
        else
        {
            bool wasClosing = pop != null && pop.isClosing;
            SetInput(true);
            mUI.gameObject.SetActive(true);
            if (wasClosing)
            {
                pop!.Open();
            }
            mUI.OnOpen(mType, userData);
        }
    }

    /// <summary>The card that grows in and shrinks away, on windows that have one.</summary>
    WindowPop? pop;

    readonly Action hideAfterClose;

    void HideAfterClose()
    {
        if (!isActive && mUI != null)
        {
            mUI.gameObject.SetActive(false);
            SetInput(true);
        }
    }

    /// <summary>A window shrinking away takes no pointer and no keys.</summary>
    void SetInput(bool on)
    {
        if (mUI == null)
        {
            return;
        }
        var raycaster = mUI.gameObject.GetComponent<Engine.UI.GraphicRaycaster>();
        if (raycaster != null)
        {
            raycaster.enabled = on;
        }
        var keys = mUI.gameObject.GetComponent<Engine.UI.KeyboardScope>();
        if (keys != null)
        {
            keys.enabled = on;
        }
    }

    public void CloseUI()
    {
        if (mUI == null)
        {
            EngineLog.LogError("uibase data missing !!!");
            return;
        }
        mUI.OnClose();
        isActive = false;
        if (pop != null && pop.isActiveAndEnabled)
        {
            SetInput(false);
            pop.Close(hideAfterClose);
        }
        else
        {
            mUI.gameObject.SetActive(false);
        }
    }

    public void AttachMask()
    {
        IsIncludeMask = true;
        if (mUI != null)
        {
            manager.PutMaskUnder(mUI.transform);
        }
    }

    public void RemoveMask() => IsIncludeMask = false;

    void loadObj()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        manager.LoadWindow(this);
    }

    /// <summary>The template did not load: the window is not open, and the next show asks for it again.</summary>
    internal void LoadFailed()
    {
        loaded = false;
        isActive = false;
        IsIncludeMask = false;
    }

    /// <summary>The template's instance has arrived (already fitted and given its draw order).</summary>
    internal void Arrived(UIBase ui)
    {
        mUI = ui;
        pop = ui.gameObject.GetComponentInChildren<WindowPop>(true);
        ui.gameObject.SetActive(true);
        ui.OnOpen(mType, mUSerdata);
        if (IsIncludeMask)
        {
            manager.PutMaskUnder(ui.transform);
        }
        manager.AddClickSounds(ui);
    }
}
