/*
 * Checks how scenes are registered, loaded, replaced and reported when something goes wrong. The
 * constructor registers two scenes, "Load" and "Main", whose builders spawn a named object with a
 * Marker; Marker writes its hooks to the test's log, which shows when the old scene ends and the
 * new one begins. Load called between frames finishes before it returns, while LoadAsync hands
 * back an operation that completes at the end of a stepped frame. Marker's static members outlive
 * both scenes and tests, so the constructor points its Log at the current list, and Created is
 * only compared with an earlier reading.
 */
using System.Globalization;
using System.Collections;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

/// <summary>
/// Covers scene registration, synchronous and asynchronous loads, and failures while loading.
/// </summary>
public class SceneLoaderTests
{
    private readonly HeadlessRuntime runtime = new();
    private readonly List<string> log = [];
    /// <summary>
    /// Counts runs of the "Main" builder, so a reload can be told apart from a load that did
    /// nothing.
    /// </summary>
    private int mainBuilds;

    private sealed class Marker : Behaviour
    {
        // Class-wide state outlives scene loads.
        public static int Created;

        public static Action<string> Log = _ => { };

        protected override void Awake()
        {
            Created++;
            Log($"{GameObject.Name}.Awake");
        }

        protected override void Start() => Log($"{GameObject.Name}.Start");

        protected override void OnDestroy() => Log($"{GameObject.Name}.OnDestroy");
    }

    /// <summary>Polls a load once a frame from an object kept across loads, as the game's loader does.</summary>
    private sealed class Loader : Behaviour
    {
        public string scene = "Main";
        public bool isLoading;
        public int framesLoading;

        /// <summary>
        /// The sequence belongs to this component, so it can see the load finish only if its object
        /// survives the scene change.
        /// </summary>
        protected override void Start() => StartSequence(Load());

        private IEnumerator Load()
        {
            isLoading = true;
            var operation = SceneManager.LoadAsync(scene);
            while (!operation.IsDone)
            {
                framesLoading++;
                yield return null;
            }

            isLoading = false;
        }
    }

    /// <summary>
    /// Field initializers run before this body, so the runtime already exists when the static
    /// SceneManager registers scenes.
    /// </summary>
    public SceneLoaderTests()
    {
        Marker.Log = log.Add;
        SceneManager.Register("Load", () => Spawn("loader"));
        SceneManager.Register("Main", () =>
        {
            mainBuilds++;
            Spawn("menu");
        });
    }

    private SceneObject Spawn(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Marker>();
        return obj;
    }

    [Fact]
    public void Scenes_take_build_indices_in_registration_order()
    {
        Assert.Equal(2, runtime.Scenes.SceneCount);
        Assert.Equal("Load", runtime.Scenes.SceneNameAt(0));
        Assert.Equal("Main", runtime.Scenes.SceneNameAt(1));
        // Registering a known name again returns its existing index, 1, and adds no scene.
        Assert.Equal(1, SceneManager.Register("Main", () => { }));
        Assert.Equal(2, runtime.Scenes.SceneCount);
    }

    [Theory]
    [InlineData("Main", -1)]
    [InlineData(null, 1)]
    public void A_load_by_name_or_index_completes_at_the_end_of_the_frame_and_the_new_scene_starts_next_frame(string? name, int index)
    {
        runtime.Scenes.Load("Load");
        // Removes loader.Awake, written while the first scene was built.
        log.Clear();

        var operation = name is null ? SceneManager.LoadAsync(index) : SceneManager.LoadAsync(name);
        Assert.False(operation.IsDone);
        Assert.Equal("Load", SceneManager.ActiveSceneName);

        runtime.StepFrames(1);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        // The old scene lives through the whole frame, so its Start still runs. It is then
        // destroyed before the new builder wakes the menu, whose Start waits for the next frame.
        Assert.Equal(["loader.Start", "loader.OnDestroy", "menu.Awake"], log);

        runtime.StepFrames(1);
        Assert.Equal(["loader.Start", "loader.OnDestroy", "menu.Awake", "menu.Start"], log);
        Assert.Equal(["menu"], runtime.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_reload_keeps_objects_kept_on_load_with_their_children_and_sequences_and_resets_level_time()
    {
        runtime.Scenes.Load("Main");
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("keeper child");
        child.Transform.SetParent(keeper.Transform);
        // Asked for on the child, yet the parent must survive too: keeping an object keeps the
        // hierarchy it belongs to.
        World.KeepOnSceneLoad(child);
        var menu = World.Find("menu");
        // Read after the first menu was built, so the later difference of 1 stands for the rebuilt
        // menu alone.
        var createdBefore = Marker.Created;
        runtime.StepSeconds(2);
        Assert.True(runtime.Time.TimeSinceLevelLoad > 1.9f);

        var loader = keeper.AddComponent<Loader>();
        runtime.StepFrames(3);

        Assert.False(loader.isLoading);
        // The sequence finds the load unfinished once, yields, and sees it done on the following
        // frame.
        Assert.Equal(1, loader.framesLoading);
        Assert.Equal(2, mainBuilds);
        Assert.True(menu.IsMissing());
        Assert.True(keeper.Exists());
        Assert.True(child.Exists());
        Assert.NotNull(World.Find("menu"));
        Assert.Equal(createdBefore + 1, Marker.Created);
        // The load completes at the end of the first of three frames, leaving two frames of 1/60
        // s, about 0.033 s, on the level clock. The overall clock keeps its 2 s and more.
        Assert.True(runtime.Time.TimeSinceLevelLoad < 0.05f, runtime.Time.TimeSinceLevelLoad.ToString(CultureInfo.InvariantCulture));
        Assert.True(runtime.Time.Time > 2f);
    }

    /// <summary>
    /// Creates an object in the middle of teardown, when the old scene's objects are already being
    /// destroyed.
    /// </summary>
    private sealed class SpawnsOnDestroy : Behaviour
    {
        protected override void OnDestroy() => _ = new SceneObject("debris");
    }

    [Fact]
    public void Objects_spawned_while_the_old_scene_is_torn_down_go_with_it()
    {
        runtime.Scenes.Load("Main");
        new SceneObject("ship").AddComponent<SpawnsOnDestroy>();

        runtime.Scenes.Load("Main");

        Assert.Equal(["menu"], runtime.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_builds_waits_for_the_next_frame()
    {
        // The holder is static, so it is cleared before the builder fills it.
        SceneOperationHolder.Next = null;
        runtime.Scenes.Register("Chain", () =>
        {
            Spawn("chain");
            SceneOperationHolder.Next = SceneManager.LoadAsync("Main");
        });

        runtime.Scenes.Load("Chain");
        // Load has returned with "Chain" active, so the request made inside the builder was queued
        // and not run in a nested fashion.
        Assert.False(SceneOperationHolder.Next!.IsDone);
        Assert.Equal("Chain", SceneManager.ActiveSceneName);

        runtime.StepFrames(1);
        Assert.True(SceneOperationHolder.Next.IsDone);
        // The chain object gets its Start before it is replaced, so the scene in between lives for
        // one frame.
        Assert.Equal(["chain.Awake", "chain.Start", "chain.OnDestroy", "menu.Awake"], log);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_never_finishes_loading()
    {
        runtime.Scenes.Load("Main");

        var byName = SceneManager.LoadAsync("Nowhere");
        // Only indices 0 and 1 are registered. Like the unknown name, 7 logs an error, leaves its
        // operation unfinished and keeps the current scene.
        var byIndex = SceneManager.LoadAsync(7);
        runtime.StepFrames(3);

        Assert.False(byName.IsDone);
        Assert.False(byIndex.IsDone);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.NotNull(World.Find("menu"));
        Assert.Equal(2, runtime.App.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("not registered")));
    }

    [Fact]
    public void A_failing_builder_is_logged_and_the_load_still_completes()
    {
        runtime.Scenes.Register("Broken", () =>
        {
            Spawn("half");
            throw new InvalidOperationException("builder failed");
        });

        var operation = runtime.Scenes.Load("Broken");

        Assert.True(operation.IsDone);
        Assert.Equal(1, runtime.UnhandledExceptions);
        // What the builder made before it threw stays in the scene; nothing is rolled back.
        Assert.NotNull(World.Find("half"));
        Assert.Contains(runtime.App.Entries, e => e.Message.Contains("scene Broken") && e.Message.Contains("builder failed"));
    }

    private static class SceneOperationHolder
    {
        public static SceneLoadOperation? Next;
    }
}
