using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Scrolls the background tiles along z once the run has started, wrapping every tile length. Before that, in
/// the menus, the stars drift slowly in real time (the menus' world stands still); the run scrolls on from there.
/// </summary>
public class BGScroller : Behaviour
{
    /// <summary>Share of the run's scroll speed the menus drift at.</summary>
    public const float MenuDrift = 0.35f;

    /// <summary>World units per second; negative scrolls the other way.</summary>
    public float scrollSpeed;

    /// <summary>Length of one background tile along z.</summary>
    public float tileSizeZ;

    private Vector3 startPosition;
    private float drifted;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        var game = GameController.instance.OrNull();
        if (game is null)
        {
            return;
        }

        if (!game.gameHasStarted)
        {
            drifted = MathX.Repeat(Time.UnscaledTime * scrollSpeed * MenuDrift, tileSizeZ);
            Transform.Position = startPosition + new Vector3(0f, 0f, drifted);
            return;
        }

        var t = drifted + (Time.TimeSinceLevelLoad - game.startGameWait) * scrollSpeed;
        Transform.Position = startPosition + new Vector3(0f, 0f, MathX.Repeat(t, tileSizeZ));
    }
}
