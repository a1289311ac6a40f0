using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Scrolls the background tiles along z once the run has started, wrapping every tile length.</summary>
public class BGScroller : Behaviour
{
    /// <summary>World units per second; negative scrolls the other way.</summary>
    public float scrollSpeed;

    /// <summary>Length of one background tile along z.</summary>
    public float tileSizeZ;

    private Vector3 startPosition;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        var game = GameController.instance.OrNull();
        if (game is null || !game.gameHasStarted)
        {
            return;
        }

        var t = (Time.TimeSinceLevelLoad - game.startGameWait) * scrollSpeed;
        Transform.Position = startPosition + new Vector3(0f, 0f, MathX.Repeat(t, tileSizeZ));
    }
}
