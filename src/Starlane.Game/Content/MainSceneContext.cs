using Starlane.Engine.Scene;

namespace Starlane.Game.Content;

/// <summary>
/// What the area builders of the Main scene share while they build: the controllers (created switched off so
/// that every builder can fill their authored fields first) and the hazard templates the wave settings use.
/// <see cref="Finish"/> switches everything on: the camera first, then the controllers in the order their
/// creation steps rely on, then every other root in the order it was made.
/// </summary>
public sealed class MainSceneContext
{
    private readonly List<SceneObject> roots = [];

    public MainSceneContext()
    {
        CameraRoot = NewRoot("Main Camera");
        Interface = NewRoot("Interface").AddComponent<UIController>();
        Audio = NewRoot("Audio").AddComponent<AudioController>();
        Game = NewRoot("Game Controller").AddComponent<GameController>();
        Upgrades = NewRoot("Upgrade Controller").AddComponent<UpgradeController>();
        Ships = NewRoot("Ship Controller").AddComponent<ShipController>();
    }

    /// <summary>The camera's object: the world builder gives it the camera and its follow component.</summary>
    public SceneObject CameraRoot { get; }

    public UIController Interface { get; }

    public AudioController Audio { get; }

    public GameController Game { get; }

    public UpgradeController Upgrades { get; }

    public ShipController Ships { get; }

    /// <summary>Filled by the hazards builder; the wave settings are made from it at the end.</summary>
    public HazardCatalog Hazards { get; } = new();

    /// <summary>A new top-level object of the scene, switched on by <see cref="Finish"/>.</summary>
    public SceneObject NewRoot(string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        roots.Add(root);
        return root;
    }

    public void Finish()
    {
        foreach (var root in roots)
        {
            root.SetActive(true);
        }
    }
}
