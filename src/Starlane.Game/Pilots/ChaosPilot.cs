using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game.Pilots;

/// <summary>
/// A tester that never tires: random input, seeded, for as long as the run lasts. Most of it goes to the controls
/// a press could reach right now (so every panel, shop, option list, slider and the rebinding cells the game opens
/// get worked, and the mode starts, restarts and menu returns on them), the rest is flying and firing with the mouse
/// or a virtual pad, every key of the table of actions (and Shift+Tab), the pad's buttons, sticks and triggers, the
/// pad pulled out and plugged back in, clicks of either button and drags anywhere, the wheel, idling, the pointer
/// leaving, the window losing its focus and being resized. Each action is a short script of frames played through
/// a <see cref="ScriptedInput"/>; a resize is asked of the host (<see cref="TakeResize"/>).
/// </summary>
public sealed class ChaosPilot : IInputSource
{
    // Every key the table binds, by default or for good (Escape twice: backing out is common), and two it leaves unbound.
    private static readonly Key[] TappedKeys =
    [
        .. ControlTable.All.SelectMany(a => a.Fixed.Concat(a.Defaults)).Where(b => b.Kind == BindingKind.Key).Select(b => b.Key).Distinct(),
        Key.Escape, Key.F1, Key.Backspace,
    ];

    private static readonly Key[] HeldKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.Space];

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] PadAxes = Enum.GetValues<PadAxis>();

    // Portrait, the tall portrait and a landscape window, as players have them.
    private static readonly Vector2[] WindowSizes = [new(540, 960), new(1080, 1920), new(1280, 720), new(720, 1280)];

    private readonly ScriptedInput input = new();
    private readonly Queue<Action<ScriptedInput>> script = new();
    private readonly Random random;
    private readonly InterfaceEvents controls;
    private readonly Func<Vector2> screenSize;
    private readonly (int Weight, Action Plan)[] actions;
    private readonly int totalWeight;
    private readonly HashSet<string> controlsWorked = new(StringComparer.Ordinal);
    private Vector2 pointer;
    private Vector2? resize;

    public ChaosPilot(int seed, InterfaceEvents controls, Func<Vector2> screenSize)
    {
        random = new Random(seed);
        this.controls = controls;
        this.screenSize = screenSize;
        actions =
        [
            (45, () => Click(ControlPoint(), heldFrames: random.Next(1, 4))),
            (6, () => QuickClick(ControlPoint())),
            (8, () => Drag(ControlPoint(), AnyPoint(), random.Next(4, 30))),
            (6, Fly),
            (12, TapKey),
            (5, HoldKey),
            (8, () => Click(AnyPoint(), heldFrames: random.Next(1, 10))),
            (4, () => Drag(AnyPoint(), AnyPoint(), random.Next(4, 40))),
            (4, Scroll),
            (6, () => Wait(random.Next(5, 90))),
            (6, () => Move(AnyPoint(), random.Next(2, 30))),
            (1, PointerLeaves),
            (5, TapPad),
            (4, FlyWithPad),
            (3, PushStick),
            (1, PlugPadAgain),
            (2, () => Click(AnyPoint(), heldFrames: random.Next(1, 6), button: 1)),
            (1, ShiftTab),
            (1, LoseFocus),
            (1, Resize),
        ];
        totalWeight = actions.Sum(a => a.Weight);
        pointer = screenSize() / 2;
    }

    /// <summary>Actions started so far.</summary>
    public long Events { get; private set; }

    /// <summary>Actions that used the virtual pad.</summary>
    public long PadEvents { get; private set; }

    /// <summary>A window size the pilot asked for since the last call, if any; the host applies it between frames.</summary>
    public Vector2? TakeResize()
    {
        var wanted = resize;
        resize = null;
        return wanted;
    }

    /// <summary>The names of the controls it has aimed at so far.</summary>
    public IReadOnlyCollection<string> ControlsWorked => controlsWorked;

    public void Poll(InputFrame frame)
    {
        if (script.Count == 0)
        {
            Plan();
        }

        script.Dequeue()(input);
        input.Poll(frame);
    }

    private void Plan()
    {
        Events++;
        var pick = random.Next(totalWeight);
        foreach (var (weight, plan) in actions)
        {
            if (pick < weight)
            {
                plan();
                break;
            }

            pick -= weight;
        }

        if (script.Count == 0)
        {
            Wait(1);
        }
    }

    /// <summary>A point inside one of the controls a press could reach now, or anywhere when there are none.</summary>
    private Vector2 ControlPoint()
    {
        var reachable = controls.ReachableControls();
        if (reachable.Count == 0 || reachable[random.Next(reachable.Count)] is not { } control || control.GetComponent<RectTransform>() is not { } rect)
        {
            return AnyPoint();
        }

        controlsWorked.Add(control.GameObject.Name);

        var screen = new Rect(0, 0, screenSize().X, screenSize().Y);
        var shown = rect.ScreenRect.Intersect(screen);
        return shown.IsEmpty ? AnyPoint() : PointIn(shown);
    }

    private Vector2 AnyPoint()
    {
        var size = screenSize();
        return PointIn(new Rect(0, 0, size.X, size.Y));
    }

    private Vector2 PointIn(Rect area) => new(area.X + (float)(random.NextDouble() * area.Width), area.Y + (float)(random.NextDouble() * area.Height));

    private void Click(Vector2 at, int heldFrames, int button = 0)
    {
        MoveNow(at);
        script.Enqueue(i => i.HoldMouse(button));
        Wait(heldFrames);
        script.Enqueue(i => i.ReleaseMouse(button));
    }

    private void QuickClick(Vector2 at)
    {
        MoveNow(at);
        script.Enqueue(i => i.ClickMouse());
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        MoveNow(from);
        script.Enqueue(i => i.HoldMouse());
        Move(to, frames);
        script.Enqueue(i => i.ReleaseMouse());
    }

    /// <summary>Holds fire and weaves about the lower half, as a player in a run would.</summary>
    private void Fly()
    {
        var size = screenSize();
        script.Enqueue(i => i.HoldMouse());
        for (var leg = random.Next(1, 5); leg > 0; leg--)
        {
            Move(PointIn(new Rect(0, 0, size.X, size.Y / 2)), random.Next(10, 60));
        }

        script.Enqueue(i => i.ReleaseMouse());
    }

    private void TapKey()
    {
        var key = TappedKeys[random.Next(TappedKeys.Length)];
        script.Enqueue(i => i.Tap(key));
        Wait(random.Next(1, 12));
    }

    private void HoldKey()
    {
        var key = HeldKeys[random.Next(HeldKeys.Length)];
        script.Enqueue(i => i.Hold(key));
        Wait(random.Next(5, 60));
        script.Enqueue(i => i.Release(key));
    }

    private void TapPad()
    {
        PadEvents++;
        var button = PadButtons[random.Next(PadButtons.Length)];
        script.Enqueue(i => i.TapPad(button));
        Wait(random.Next(1, 12));
    }

    /// <summary>Steers with the left stick, some of the way or all of it, firing with the right trigger or A.</summary>
    private void FlyWithPad()
    {
        PadEvents++;
        var fire = random.Next(3);
        script.Enqueue(i =>
        {
            if (fire == 0)
            {
                i.SetPadAxis(PadAxis.RightTrigger, 1f);
            }
            else if (fire == 1)
            {
                i.HoldPad(PadButton.A);
            }
        });
        for (var leg = random.Next(1, 4); leg > 0; leg--)
        {
            var angle = random.NextDouble() * Math.Tau;
            var travel = (float)random.NextDouble();
            var stick = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * travel;
            script.Enqueue(i =>
            {
                i.SetPadAxis(PadAxis.LeftX, stick.X);
                i.SetPadAxis(PadAxis.LeftY, stick.Y);
            });
            Wait(random.Next(10, 60));
        }

        script.Enqueue(static i =>
        {
            i.SetPadAxis(PadAxis.LeftX, 0f);
            i.SetPadAxis(PadAxis.LeftY, 0f);
            i.SetPadAxis(PadAxis.RightTrigger, 0f);
            i.ReleasePad(PadButton.A);
        });
    }

    /// <summary>Any stick or trigger pushed and let go: menu moves, fine steering, a stick a rebinding cell takes.</summary>
    private void PushStick()
    {
        PadEvents++;
        var axis = PadAxes[random.Next(PadAxes.Length)];
        var value = (float)((random.NextDouble() * 2) - 1);
        script.Enqueue(i => i.SetPadAxis(axis, value));
        Wait(random.Next(2, 40));
        script.Enqueue(i => i.SetPadAxis(axis, 0f));
    }

    private void PlugPadAgain()
    {
        PadEvents++;
        script.Enqueue(static i => i.ConnectPad(false));
        Wait(random.Next(5, 60));
        script.Enqueue(static i => i.ConnectPad());
    }

    private void ShiftTab()
    {
        script.Enqueue(static i => i.Hold(Key.LeftShift));
        script.Enqueue(static i => i.Tap(Key.Tab));
        Wait(2);
        script.Enqueue(static i => i.Release(Key.LeftShift));
    }

    private void LoseFocus()
    {
        script.Enqueue(static i => i.SetFocus(false));
        Wait(random.Next(5, 90));
        script.Enqueue(static i => i.SetFocus(true));
    }

    private void Resize()
    {
        var size = WindowSizes[random.Next(WindowSizes.Length)];
        script.Enqueue(_ => resize = size);
        Wait(random.Next(5, 30));
    }

    private void Scroll()
    {
        var amount = (float)((random.NextDouble() * 20) - 10);
        MoveNow(ControlPoint());
        script.Enqueue(i => i.Scroll(amount));
    }

    private void PointerLeaves()
    {
        script.Enqueue(i => i.RemovePointer());
        Wait(random.Next(1, 30));
    }

    private void MoveNow(Vector2 to)
    {
        pointer = to;
        script.Enqueue(i => i.MovePointer(to));
    }

    /// <summary>Glides the pointer from where the script last left it, one step a frame.</summary>
    private void Move(Vector2 to, int frames)
    {
        var from = pointer;
        for (var f = 1; f <= frames; f++)
        {
            var at = Vector2.Lerp(from, to, f / (float)frames);
            script.Enqueue(i => i.MovePointer(at));
        }

        pointer = to;
    }

    private void Wait(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            script.Enqueue(static _ => { });
        }
    }
}
