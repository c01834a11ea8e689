/*
 * Builds the headless world that the UI tests run in and gives them short ways to open windows,
 * click and read what happened. The constructor fills the resource catalogue, creates the sound,
 * resource and level managers, and only then instantiates the UI root, whose UIManager it keeps.
 * Templates arrive some frames after they are requested, so Open shows a window and then steps the
 * host. The RecordingWindow instances write to the fixture's one log list, so calls to different
 * windows can be compared in order.
 */
using Skyfold.Engine;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

/// <summary>A window of any type for the tests: it logs what the window manager tells it.</summary>
public class RecordingWindow : UIBase
{
    public List<string> log = null!;
    public Button button = null!;
    public Button hiddenButton = null!;

    public override void OnOpen(UIType type, object? userData)
    {
        log.Add($"{type}:open {userData}");
        base.OnOpen(type, userData);
    }

    public override void OnClose()
    {
        // The entry is written after the base call, so anything logged while the base closes the
        // window comes before it.
        base.OnClose();
        log.Add($"{mType}:close");
    }

    /// <summary>
    /// The base method is not called here, so a show or hide leaves only a log entry.
    /// </summary>
    public override void OnShow(bool show) => log.Add($"{mType}:show {show}");
}

/// <summary>
/// The real UI root and message templates in a headless world, with recording windows for the other
/// types, a resource manager, a level manager, and the UI's sounds recorded.
/// </summary>
public sealed class UIFixture : IDisposable
{

    public UIFixture(float frameSeconds = 1f / 30f)
    {
        host = new HeadlessHost(frameSeconds);
        Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        Resources.catalog = new ResourceCatalog();
        UITemplates.Register(Resources.catalog);
        foreach (var type in Enum.GetValues<UIType>())
        {
            // MessageUI keeps the real template registered just above, because tests cast its
            // window to MessageUI; the other types get a recorder.
            if (type != UIType.MessageUI)
            {
                var t = type;
                Resources.catalog.Register(UITemplates.Folder + type, new Prefab(type.ToString(), () => Window(t)));
            }
        }
        Prefs.store = new InMemoryStore();
        BuildSoundManager();
        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        dungeon = new GameObject("DungeonManager").AddComponent<DungeonManager>();
        root = UIRootTemplate.prefab.Instantiate();
        manager = UIManager.Instance;
        // The splash covers the screen and takes the pointer for the first second.
        host.RunSeconds(1.1f);
    }

    public HeadlessHost host { get; }

    public GameObject root { get; }

    public UIManager manager { get; }

    public DungeonManager dungeon { get; }

    public readonly List<string> log = new();

    /// <summary>The names of the clips played so far.</summary>
    public List<string> sounds => ((HeadlessAudioDevice)host.world.audio).played.ConvertAll(p => p.clip);

    static void BuildSoundManager()
    {
        new Prefab("SoundsManger", () =>
        {
            var root = new GameObject("SoundsManger");
            var item = new GameObject("AsItem");
            item.transform.SetParent(root.transform, false);
            var m = root.AddComponent<SoundsManger>();
            m.mAsItem = item.AddComponent<AudioSource>();
            var group = new SoundGroup { maxPlayCount = 8 };
            foreach (var sound in new[] { AudioSourceType.Clicked_Sound, AudioSourceType.Received_Coins_Sound })
            {
                // The clip is named after its enum value, which is the name that sounds returns.
                // 100 samples at 1000 per second last 0.1 s.
                group.mSource.Add(new AudioClip(sound.ToString(), new float[100], channels: 1, frequency: 1000));
            }
            m.mSoundGroup.Add(group);
            return root;
        }).Instantiate();
    }

    GameObject Window(UIType type)
    {
        var rt = UIBuilder.Rect(type.ToString(), null, Vec2.Zero);
        var w = rt.gameObject.AddComponent<RecordingWindow>();
        w.log = log;
        w.button = UIBuilder.Button("Button", rt.transform, "Go", new Vec2(200f, 80f), UIStyle.ButtonPrimary, UIStyle.TextDark);
        w.hiddenButton = UIBuilder.Button("Hidden", rt.transform, "Later", new Vec2(200f, 80f), UIStyle.ButtonSecondary, UIStyle.TextLight);
        w.hiddenButton.gameObject.rectTransform.anchoredPosition = new Vec2(0f, -200f);
        // It must be inactive when the window arrives: the click sound test relies on that and
        // activates it later.
        w.hiddenButton.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>Steps until every requested template has arrived (a few frames).</summary>
    public void Settle(int frames = 4) => host.Step(frames);

    /// <summary>
    /// The type needs an entry in the manager, or this throws. While the entry has no window yet
    /// the result is null despite its type, so settle first.
    /// </summary>
    public T Window<T>(UIType type) where T : UIBase => (T)manager.GetUI(type)!.UI!;

    public RecordingWindow Recorder(UIType type) => Window<RecordingWindow>(type);

    public void Open(UIType type, object? data = null)
    {
        manager.ShowUI(type, data);
        Settle();
    }

    public void Click(Vec2 screen)
    {
        // Press and release are reported in separate frames, so that the UI sees the button go
        // down and then up.
        Input.ReportPointer(screen);
        Input.ReportButton(0, true);
        host.Step();
        Input.ReportButton(0, false);
        host.Step();
    }

    public static Vec2 ScreenCentre(Component c)
    {
        // Corners 0 and 2 are diagonal opposites, so their average is the centre: (100, 50) and
        // (300, 130) give (200, 90).
        var corners = c.gameObject.rectTransform.GetWorldCorners();
        return new Vec2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    public void Dispose()
    {
        host.Dispose();
    }
}
