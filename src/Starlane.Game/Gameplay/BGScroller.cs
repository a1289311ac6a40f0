using System.Numerics;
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
        Transform.Position = startPosition + new Vector3(0f, 0f, Wrap(t, tileSizeZ));
    }

    /// <summary><paramref name="t"/> wrapped into [0, <paramref name="length"/>]; 0 without a tile length.</summary>
    public static float Wrap(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        return Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }
}
