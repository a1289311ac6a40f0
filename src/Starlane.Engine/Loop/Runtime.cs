using System.Reflection;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Loop;

/// <summary>
/// One running game: its scene, clocks and systems. <see cref="Step"/> runs one frame:
/// input, fixed steps, updates and interface events, late updates, tickers, end of frame.
/// Open for <see cref="HeadlessRuntime"/>, which adds a manual clock and frame stepping.
/// </summary>
public class Runtime
{
    // One per thread: two runtimes on two threads never see each other through the facades.
    [ThreadStatic]
    private static Runtime? current;

    private readonly SlotList<IFrameTicker> tickers = new();
    private readonly Dictionary<Type, object> states = [];
    private readonly Action<IFrameTicker, TimeState> tick = static (t, time) => t.Tick(time);

    public Runtime(IClock? clock = null)
    {
        Clock = clock ?? new SystemClock();
        current = this;
        Behaviours = new BehaviourRegistry(Presentation);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneLoader(this);
    }

    /// <summary>The runtime the static facades (World, Time, App, Input, ...) talk to: the one made or stepped last on this thread.</summary>
    public static Runtime? Current => current;

    public IClock Clock { get; set; }

    public TimeState Time { get; } = new();

    public AppState App { get; } = new();

    /// <summary>Where this run's lasting settings and progress are kept (in memory unless a store is given).</summary>
    public IPreferenceBackend Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>Where made content (painted icons) is kept between runs; none in tests and headless runs.</summary>
    public ContentCache? MadeContent { get; set; }

    /// <summary>The mix this run plays; voices without an output group are heard through it.</summary>
    public AudioMixer Mixer { get; set; } = new("Main");

    /// <summary>This run's random draws; seed it to make the run repeatable.</summary>
    public RandomSource Random { get; } = new();

    public SceneGraph Scene { get; } = new();

    public InputState Input { get; } = new();

    public PhysicsWorld Physics { get; } = new();

    public InterfaceEvents Interface { get; } = new();

    public RenderWorld Rendering { get; } = new();

    /// <summary>On while the run is seen or heard; off headless, where presentation-only work is skipped.</summary>
    public PresentationSwitch Presentation { get; } = new();

    public SequenceScheduler Sequences { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>The registered scenes and the load in progress.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Exceptions caught in callbacks so far; each was logged and the frame went on.</summary>
    public int UnhandledExceptions { get; private set; }

    public long FixedStepCount { get; private set; }

    internal BehaviourRegistry Behaviours { get; }

    internal Destroyer Destroyer { get; }

    internal Recycler Recycler { get; } = new();

    /// <summary>Runs after the end of every frame (scene loads complete here).</summary>
    public event Action? FrameEnded;

    public static Runtime Require() => Current ?? throw new InvalidOperationException("No runtime is running.");

    /// <summary>Makes this runtime the one the static facades use on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// This run's one <typeparamref name="T"/>, made at first use: where code above the engine keeps state that
    /// belongs to one run (who listens to its moments, a setting held in memory), so runs side by side share none.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        lock (states)
        {
            if (!states.TryGetValue(typeof(T), out var state))
            {
                state = new T();
                states.Add(typeof(T), state);
            }

            return (T)state;
        }
    }

    public void AddTicker(IFrameTicker ticker) => tickers.Add(ticker);

    public void RemoveTicker(IFrameTicker ticker) => tickers.Remove(ticker);

    public void Step(double realSeconds)
    {
        current = this;
        Time.BeginFrame((float)realSeconds);
        Input.BeginFrame();
        if (Input.FocusChange is { } hasFocus)
        {
            NotifyApplicationFocus(hasFocus);
        }

        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            Behaviours.RunPendingStarts(this);
            Behaviours.RunFixedUpdate(this);
            Physics.Step(Time.FixedDeltaTime);
            FixedStepCount++;
            Sequences.Resume(fixedPass: true);
            Time.InFixedStep = false;
        }

        Behaviours.RunPendingStarts(this);
        Behaviours.RunUpdate(this);
        Interface.Process();
        Sequences.Resume(fixedPass: false);
        DelayedCalls.Run();

        Behaviours.RunPendingStarts(this);
        Behaviours.RunLateUpdate(this);

        tickers.ForEach(Time, tick);

        Destroyer.EndOfFrame();
        Scenes.EndOfFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Tells every live behaviour that the app was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused) => ForEachLiveBehaviour(b => b.Hooks.ApplicationPause, b => b.OnApplicationPause(paused));

    /// <summary>Tells every live behaviour that the window gained or lost the focus.</summary>
    public void NotifyApplicationFocus(bool hasFocus) => ForEachLiveBehaviour(b => b.Hooks.ApplicationFocus, b => b.OnApplicationFocus(hasFocus));

    public void NotifyApplicationQuit() => ForEachLiveBehaviour(b => b.Hooks.ApplicationQuit, b => b.OnApplicationQuit());

    /// <summary>Runs a callback so that an exception in it is logged with the object's name and the frame goes on.</summary>
    public bool Guard(EngineObject context, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Report(NameOf(context), e);
            return false;
        }
    }

    /// <summary>As <see cref="Guard(EngineObject, Action)"/>, for work that belongs to no object (a scene builder).</summary>
    public bool Guard(string context, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Report(context, e);
            return false;
        }
    }

    public bool Guard<T>(EngineObject context, Action<T> action, T argument)
    {
        try
        {
            action(argument);
            return true;
        }
        catch (Exception e)
        {
            Report(NameOf(context), e);
            return false;
        }
    }

    private static string NameOf(EngineObject context) =>
        context is Component c && c.IsAttached ? $"{c.GameObject.Name} ({c.GetType().Name})" : context.Name;

    private void Report(string context, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        UnhandledExceptions++;
        App.Write(Starlane.Engine.LogLevel.Error, $"Exception in {context}: {e}");
    }

    private void ForEachLiveBehaviour(Func<Behaviour, bool> wants, Action<Behaviour> call)
    {
        foreach (var obj in Scene.AllObjects().ToArray())
        {
            foreach (var component in obj.Components.ToArray())
            {
                if (component is Behaviour { IsLive: true } behaviour && wants(behaviour))
                {
                    Guard(behaviour, call, behaviour);
                }
            }
        }
    }
}
