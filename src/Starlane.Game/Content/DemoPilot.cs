using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content;

/// <summary>
/// The scripted pilot of <c>--demo</c>: sweeps the pointer across the lower play area and holds "Fire1".
/// It wraps whatever input source the program installed, so the keyboard (Escape) keeps working.
/// </summary>
public sealed class DemoPilot : Behaviour
{
    public const string FireButton = "Fire1";

    private DemoInputSource? source;

    protected override void Update()
    {
        var input = Runtime.Require().Input;
        if (input.Source == source)
        {
            return;
        }

        source = new DemoInputSource(input.Source);
        input.Source = source;
    }

    private sealed class DemoInputSource(IInputSource inner) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            inner.Poll(frame);
            var runtime = Runtime.Require();
            var width = runtime.App.ScreenWidth;
            var height = runtime.App.ScreenHeight;
            var t = runtime.Time.RealtimeSinceStartup;
            var x = width * (0.5f + 0.38f * MathF.Sin(t * 0.7f) * MathF.Cos(t * 0.23f));
            var y = height * (0.22f + 0.08f * MathF.Sin(t * 0.41f));
            frame.PointerPosition = new Vector2(x, y);
            frame.PointerPresent = true;
            frame.SetButton(FireButton, true);
        }
    }
}
