/*
 * Prepares what the panel tests share and hands out the panels, the host and the recorded results.
 * The constructor does all the work in a fixed order: the test's own controllers first, then the
 * services, the saved data, the current level, the scene and last the panels. After it returns,
 * tests act on the panels directly and run the host to let time pass.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Services;

namespace Plateful.Tests.Kitchen;

/// <summary>A headless host with the services and player state loaded, level 1-1 current and the level's panels
/// built in a bare scene; scene changes are recorded instead of carried out.</summary>
internal sealed class PanelFixture : IDisposable
{
    sealed class RecordingScenes : SceneController
    {
        public readonly List<string> Loads = new();
        /// <summary>
        /// One string holds both target and save: "MainMenu saved", or just "MainMenu" when nothing
        /// is to be saved.
        /// </summary>
        public override void LoadScene(string sceneName, bool saveData) => Loads.Add(sceneName + (saveData ? " saved" : ""));
    }

    // The launch road would replace the level scene with the title.
    sealed class QuietCloud : CloudServicesController
    {
        public override void Start() { }
    }

    readonly RecordingScenes scenes;

    public PanelFixture(int chapter = 1, int level = 1)
    {
        Host = new HeadlessHost();
        // Ads is set by its property initialiser, which runs before the constructor body, so it is
        // ready here.
        Host.AdNetwork = Ads;
        new Node("cloud", Host.PersistentRoot).AddBehaviour<QuietCloud>();
        scenes = new Node("scenes", Host.PersistentRoot).AddBehaviour<RecordingScenes>();
        // Runs after the two controllers above are in the persistent root, so they are already in
        // place when the services are set up.
        GameServices.Install(Host);
        LevelDataController.Instance.FetchLevelData(false);
        DataController.Instance.LoadLocalData();
        PlayerClassifyController.Instance.LoadData();
        LevelDataController.Instance.LoadLevel(chapter, level);
        Scene = Host.Scenes.LoadAdditiveNow("Restaurant1");
        Host.Scenes.SetActiveScene(Scene);
        Panels = LevelPanels.AddTo(Scene.Root, null);
        Pause = Panels.GetBehaviourInChildren<PausePanelController>(true)!;
        Win = Panels.GetBehaviourInChildren<WinPanelController>(true)!;
        Lose = Panels.GetBehaviourInChildren<LosePanelController>(true)!;
        // One frame passes before the ads are initialised and an eighth of a second after, so the
        // clock is not at zero when a test begins; measure times as differences.
        Host.Tick();
        MediationAdsController.Instance!.Init();
        Host.Run(0.125);
    }

    public ScriptedAdNetwork Ads { get; } = new();

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Node Panels { get; }
    public PausePanelController Pause { get; }
    public WinPanelController Win { get; }
    public LosePanelController Lose { get; }
    /// <summary>
    /// This is the live list, so loads made after it was fetched show up in it.
    /// </summary>
    public IReadOnlyList<string> SceneLoads => scenes.Loads;
    public LevelData Level => LevelDataController.Instance.currentLevel!;

    /// <summary>
    /// Evaluated again on each enumeration, so it sees later records; it throws
    /// InvalidCastException if the host uses another kind of analytics.
    /// </summary>
    public IEnumerable<AnalyticsRecord> Events(string name) =>
        ((JsonLinesAnalytics)Host.Analytics).Recorded.Where(r => r.Name == name);

    /// <summary>What the back key does in a level.</summary>
    public void Back() => UIController.Instance.HandleBackKey(() => Pause.Init(true));

    /// <summary>
    /// Throws with the path in the message, so a renamed node is reported here and not as a null
    /// further on.
    /// </summary>
    public Node Find(string path) => Panels.Find(path) ?? throw new InvalidOperationException("No node " + path);

    public void Dispose() => Host.Dispose();
}
