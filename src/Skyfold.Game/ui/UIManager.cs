using System.Collections;
using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;

namespace Skyfold.Game.UI;

/// <summary>
/// Owns every window: loads its template the first time it is shown and keeps it for the run,
/// shows and hides it, gives it its draw order, keeps the black mask behind the highest open window
/// that wants it, and holds the level clock while any window but the main screen is open. Sits on
/// the UI root, the full-screen object all windows hang under.
/// </summary>
public class UIManager : SingleBehaviour<UIManager>
{
    public const string GreyMaterialPath = "Mat/Grey";

    /// <summary>
    /// Raised with true when a window other than the main screen opens and holds the level, with false
    /// when the last such window closes. The level manager listens.
    /// </summary>
    public static event Action<bool>? GameHeld
    {
        add => gameHeldSlot.value += value;
        remove => gameHeldSlot.value -= value;
    }

    static readonly WorldSlot<Action<bool>?> gameHeldSlot = new(static () => null, carriedIntoNewWorlds: false);

    /// <summary>
    /// The main screen's gem and gold labels, the targets of the flying icons; null while there is no
    /// main screen. The main screen fills these in.
    /// </summary>
    public static Func<Transform?>? mainScreenGemLabel
    {
        get => mainScreenGemLabelSlot.value;
        set => mainScreenGemLabelSlot.value = value;
    }

    static readonly WorldSlot<Func<Transform?>?> mainScreenGemLabelSlot = new(static () => null, carriedIntoNewWorlds: false);

    public static Func<Transform?>? mainScreenGoldLabel
    {
        get => mainScreenGoldLabelSlot.value;
        set => mainScreenGoldLabelSlot.value = value;
    }

    static readonly WorldSlot<Func<Transform?>?> mainScreenGoldLabelSlot = new(static () => null, carriedIntoNewWorlds: false);

    // Set on the UI root by its template.
    public Camera? mUICamera;
    public Camera? mOverLayCamera;
    public RawImage mBlackMask = null!;
    public Notice mNotice = null!;
    public Sprite? gem;
    public Sprite? coin;
    public GameObject? mCoin;
    public GameObject? mGem;
    public GameObject? splashImg;

    /// <summary>The layer the flying icons cross, drawn over every window.</summary>
    public RectTransform? mFlyLayer;

    public Material? UIDefaultGrey;

    public readonly Dictionary<UIType, UICache> mUIDic = new();

    protected override void Awake()
    {
        // A new UI root starts a new run: no window is queued, no message waits for a template, and
        // no main screen is there yet to receive flying icons.
        UIBase.UIQueues.Clear();
        MessageUI.loadingCache.Clear();
        mainScreenGemLabel = null;
        mainScreenGoldLabel = null;
        foreach (var type in Enum.GetValues<UIType>())
        {
            mUIDic.Add(type, new UICache(this, type));
        }
        UIDefaultGrey = Resources.Load<Material>(GreyMaterialPath);
        Invoke(hideSplash, 1f);
    }

    void hideSplash()
    {
        if (splashImg != null)
        {
            splashImg.SetActive(false);
        }
    }

    public void ShowUI(UIType type, object? userData)
    {
        if (!mUIDic.TryGetValue(type, out var cache))
        {
            EngineLog.LogError("ui show exception!!!");
            return;
        }
        cache.ShowUI(userData);
        UpdateBlackMask();
        // A window that closed itself while opening has already released the clock.
        if (type != UIType.MainUI && cache.isActive)
        {
            ControlGame(true);
        }
    }

    public void CloseUI(UIType type)
    {
        if (mUIDic.TryGetValue(type, out var cache))
        {
            cache.CloseUI();
        }
        else
        {
            EngineLog.LogError("close ui:" + type + "false !!!");
        }
        UpdateBlackMask();
        ReleaseGameIfNoWindow();
    }

    void ReleaseGameIfNoWindow()
    {
        foreach (var entry in mUIDic.Values)
        {
            if (entry.mType != UIType.MainUI && entry.isActive)
            {
                return;
            }
        }
        ControlGame(false);
    }

    public UICache? GetUI(UIType type) => mUIDic.TryGetValue(type, out var cache) ? cache : null;

    /// <summary>
    /// The open window drawn in front of every other, which takes Escape and the keys (windows are
    /// drawn by their type's order, not by when they opened); null while something that is not a
    /// window lies over them all (a full-screen ad, the splash) or none is open.
    /// </summary>
    public UIBase? FrontWindow
    {
        get
        {
            var scope = UISystem.For(gameObject.world).events.frontKeyboardScope;
            return scope == null ? null : scope.gameObject.GetComponent<UIBase>();
        }
    }

    protected override void Update()
    {
        var front = FrontWindow;
        if (front != null && UISystem.For(gameObject.world).events.TakeKeyDown(KeyCode.Escape, front.gameObject))
        {
            front.Back();
        }
    }

    /// <summary>
    /// Fits a window to the UI root's column: the reference screen's width, centred, the root's full
    /// height, at its origin, unturned, unscaled. On a window wider than the reference shape the
    /// field's backdrop shows either side; on a taller one the column is the whole root.
    /// </summary>
    public void NormalizeUI(Transform t)
    {
        t.SetParent(transform, false);
        t.localPosition = Vec3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = Vec3.One;
        var rt = t.gameObject.GetComponent<RectTransform>() ?? t.gameObject.AddComponent<RectTransform>();
        rt.anchorMin = new Vec2(0.5f, 0f);
        rt.anchorMax = new Vec2(0.5f, 1f);
        rt.pivot = new Vec2(0.5f, 0.5f);
        rt.offsetMin = new Vec2(-Screen.ReferenceWidth / 2f, 0f);
        rt.offsetMax = new Vec2(Screen.ReferenceWidth / 2f, 0f);
    }

    /// <summary>
    /// Shows <paramref name="model"/> in the UI rectangle <paramref name="placeholder"/>: drawn by the
    /// overlay camera over the UI, kept on the placeholder and sized to it at any window size.
    /// </summary>
    public ModelPreview ShowModelIn(RectTransform placeholder, GameObject model)
    {
        var preview = placeholder.gameObject.GetComponent<ModelPreview>() ?? placeholder.gameObject.AddComponent<ModelPreview>();
        preview.overlayCamera = mOverLayCamera;
        if (mOverLayCamera != null)
        {
            mOverLayCamera.enabled = true;
        }
        SetLayer(model.transform, UIRootTemplate.OverlayLayer);
        preview.Show(model.transform);
        return preview;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    public void ShowNotice(string text, float duration, Action? callBack) => mNotice.Show(text, duration, callBack);

    public static string GetItemNumShowStr(BigInt num) => Utils.GetStrNumWithBigInteger(num);

    /// <summary>
    /// Shows <paramref name="value"/> on <paramref name="label"/> in the short form (<see cref="Utils.GetShowStrWithDouble"/>),
    /// making a new text only when the shown one changes: counters are set far more often than they read differently.
    /// </summary>
    public static void ShowNum(Text label, double value)
    {
        Span<char> text = stackalloc char[64];
        if (!Utils.WriteShowStr(value, text, out int length))
        {
            string made = Utils.GetShowStrWithDouble(value);
            if (label.text != made)
            {
                label.text = made;
            }
            return;
        }
        if (!label.text.AsSpan().SequenceEqual(text[..length]))
        {
            label.text = new string(text[..length]);
        }
    }

    /// <summary><see cref="ShowNum(Text, double)"/> of an amount (<see cref="GetItemNumShowStr"/>).</summary>
    public static void ShowNum(Text label, BigInt num) => ShowNum(label, Utils.GetDoubleWithBigInteger(num));

    /// <summary>The greyed, disabled look.</summary>
    public void FadeImage(Graphic image) => image.material = UIDefaultGrey;

    /// <summary>Back to the UI's own material.</summary>
    public void ColourImage(Graphic image) => image.material = null;

    public static string DateTimeToStr(DateTime dt) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}:{5}", dt.Year, dt.Month, dt.Day, dt.Hour, dt.Minute, dt.Second);

    /// <summary>
    /// Reads a text written by <see cref="DateTimeToStr"/>. A text that is not one logs an error and
    /// gives <see cref="DateTime.MinValue"/>.
    /// </summary>
    public static DateTime StrToDateTime(string text)
    {
        var parts = (text ?? "").Split(':');
        Span<int> v = stackalloc int[6];
        bool ok = parts.Length >= 6;
        for (int i = 0; ok && i < 6; i++)
        {
            ok = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i]);
        }
        if (ok)
        {
            try
            {
                return new DateTime(v[0], v[1], v[2], v[3], v[4], v[5], DateTimeKind.Unspecified);
            }
            catch (ArgumentOutOfRangeException)
            {
                // Numbers, but no such date: reported below.
            }
        }
        EngineLog.LogError("date-time text not readable: \"" + text + "\"");
        return DateTime.MinValue;
    }

    public static bool IsToday(DateTime dt)
    {
        var now = WallClock.Now;
        return dt.Day == now.Day && dt.Year == now.Year && dt.Month == now.Month;
    }

    public static bool IsToday(string text) => IsToday(StrToDateTime(text));

    /// <summary>Plays the gain sound and flies three gem icons from <paramref name="origin"/> to the main screen's gem label.</summary>
    public void ShowGemAdd(Transform? origin)
    {
        if (mainScreenGemLabel?.Invoke() == null)
        {
            return;
        }
        PlaySound(AudioSourceType.Received_Coins_Sound, standAlone: true);
        StartCoroutine(FlyIcons(2, origin, 3));
    }

    IEnumerator FlyIcons(int index, Transform? origin, int count)
    {
        for (int i = 0; i < count; i++)
        {
            GenerateShowRes(index, origin);
            yield return null;
        }
    }

    /// <summary>One flying icon: 1 a coin to the gold label, 2 a gem to the gem label.</summary>
    void GenerateShowRes(int index, Transform? origin)
    {
        var template = index == 1 ? mCoin : mGem;
        var target = (index == 1 ? mainScreenGoldLabel : mainScreenGemLabel)?.Invoke();
        if (template == null || target == null)
        {
            return;
        }
        var icon = GameObject.Instantiate(template, mFlyLayer != null ? mFlyLayer.transform : transform);
        var t = icon.transform;
        if (origin != null)
        {
            t.position = origin.position;
        }
        else
        {
            t.localPosition = Vec3.Zero;
        }
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = Vec3.One;
        icon.SetActive(true);
        t.SetAsLastSibling();
        t.TweenMove(target.position, 0.5f).SetEase(Ease.InQuad).OnComplete(() => Destroy(icon));
    }

    static void PlaySound(AudioSourceType sound, bool standAlone)
    {
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(sound, standAlone, 1f);
        }
    }

    static void ControlGame(bool pause) => gameHeldSlot.value?.Invoke(pause);

    /// <summary>Puts the mask behind the open masked window with the highest draw order, or turns it off.</summary>
    void UpdateBlackMask()
    {
        foreach (var entry in mUIDic.Values)
        {
            entry.RemoveMask();
        }
        var types = Enum.GetValues<UIType>();
        for (int i = types.Length - 1; i >= 0; i--)
        {
            var entry = mUIDic[types[i]];
            if (entry.isActive && TakesMask(entry.mType))
            {
                mBlackMask.enabled = true;
                entry.AttachMask();
                return;
            }
        }
        mBlackMask.enabled = false;
    }

    public static bool TakesMask(UIType type) => type.Display().Contains("true", StringComparison.Ordinal);

    internal void PutMaskUnder(Transform window)
    {
        var mask = mBlackMask.transform;
        mask.SetParent(window, false);
        mask.SetAsFirstSibling();
    }

    internal void LoadWindow(UICache cache)
    {
        string path = cache.mUIPath + cache.mType;
        ResourceManager.Instance.Load(path, ResType.UI, (int)cache.mType, cache, OnWindowLoaded, OnWindowFailed);
    }

    void OnWindowLoaded(int key, object? obj, object? userdata)
    {
        if (userdata is not UICache cache)
        {
            return;
        }
        if (obj is not GameObject go)
        {
            OnWindowFailed(key, cache);
            return;
        }
        var ui = AttachWindow(cache.mType, go);
        if (ui == null)
        {
            Destroy(go);
            OnWindowFailed(key, cache);
            return;
        }
        cache.Arrived(ui);
    }

    // A window that cannot be built is not left open and invisible, holding the clock and the mask.
    void OnWindowFailed(int key, object? userdata)
    {
        if (userdata is not UICache cache)
        {
            return;
        }
        EngineLog.LogError("ui:" + cache.mType + " could not be loaded; it is not opened");
        cache.LoadFailed();
        UpdateBlackMask();
        ReleaseGameIfNoWindow();
    }

    /// <summary>Hangs a window's new instance under the UI root with its draw order and pointer input.</summary>
    UIBase? AttachWindow(UIType type, GameObject go)
    {
        NormalizeUI(go.transform);
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.enabled = true;
        canvas.overrideSorting = true;
        canvas.sortingOrder = (int)type * 100;
        if (go.GetComponent<GraphicRaycaster>() == null)
        {
            go.AddComponent<GraphicRaycaster>();
        }
        if (go.GetComponent<KeyboardScope>() == null)
        {
            go.AddComponent<KeyboardScope>();
        }
        var ui = go.GetComponent<UIBase>();
        if (ui == null)
        {
            EngineLog.LogError("ui:" + go.name + "did not find uibase script!");
        }
        return ui;
    }

    /// <summary>Every button of the window that is active now also plays the click sound.</summary>
    internal void AddClickSounds(UIBase ui)
    {
        foreach (var button in ui.gameObject.GetComponentsInChildren<Button>())
        {
            // A closure on purpose: a copy of the button (a list cell) does not take it along.
            var pressed = button;
            button.onClick.AddListener(() =>
            {
                PlaySound(AudioSourceType.Clicked_Sound, standAlone: false);
                UtilsLog.Log("clicked " + pressed.gameObject.name);
            });
        }
    }
}
