using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// The pad test: both sticks (the raw position, and where it goes after the dead zone), both triggers and every
/// button, live, so a player can see that each part of a pad reaches the game.
/// </summary>
public sealed class PadTestView : Behaviour
{
    public const string NoPadText = "No pad found. Plug one in at any time.";
    public const string PadText = "Move the sticks and press the buttons. Hold B to leave.";

    /// <summary>How long B is held to leave: a press alone is the button being tested.</summary>
    public const float LeaveSeconds = 1f;

    public Text? status;
    public RectTransform? leftRaw;
    public RectTransform? leftShaped;
    public RectTransform? rightRaw;
    public RectTransform? rightShaped;
    public Text? leftValue;
    public Text? rightValue;
    public Image? leftTrigger;
    public Image? rightTrigger;
    public float stickRadius;
    public Engine.Rendering.Rgba idleColor;
    public Engine.Rendering.Rgba pressedColor;
    public Action? close;

    private readonly List<(PadButton Button, Image Light)> lights = [];
    private float heldB;

    public void AddLight(PadButton button, Image light) => lights.Add((button, light));

    protected override void Update()
    {
        if (status.Exists())
        {
            status.Value = Input.PadPresent ? PadText : NoPadText;
        }

        Stick(PadAxis.LeftX, PadAxis.LeftY, leftRaw, leftShaped, leftValue);
        Stick(PadAxis.RightX, PadAxis.RightY, rightRaw, rightShaped, rightValue);
        if (leftTrigger.Exists())
        {
            leftTrigger.FillAmount = Input.GetPadAxis(PadAxis.LeftTrigger);
        }

        if (rightTrigger.Exists())
        {
            rightTrigger.FillAmount = Input.GetPadAxis(PadAxis.RightTrigger);
        }

        foreach (var (button, light) in lights)
        {
            light.Color = Input.GetPadButton(button) ? pressedColor : idleColor;
        }

        heldB = Input.GetPadButton(PadButton.B) ? heldB + Time.UnscaledDeltaTime : 0f;
        if (heldB >= LeaveSeconds)
        {
            heldB = 0f;
            close?.Invoke();
        }
    }

    private void Stick(PadAxis x, PadAxis y, RectTransform? raw, RectTransform? shaped, Text? value)
    {
        var position = new Vector2(Input.GetPadAxis(x), Input.GetPadAxis(y));
        var after = StickShape.Apply(position);
        if (raw.Exists())
        {
            raw.AnchoredPosition = position * stickRadius;
        }

        if (shaped.Exists())
        {
            shaped.AnchoredPosition = after * stickRadius;
        }

        if (value.Exists())
        {
            value.Value = FormattableString.Invariant($"{position.X:0.00}, {position.Y:0.00}  →  {after.Length():0.00}");
        }
    }
}
