using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game.Pilots;

/// <summary>
/// A tester that never tires: random input, seeded, for as long as the run lasts. Most of it goes to the controls
/// a press could reach right now (so every panel, shop, option list and slider the game opens gets worked, and the
/// mode starts, restarts and menu returns on them), the rest is flying and firing, keys (Escape, pause, the item
/// panel, movement), clicks and drags anywhere, the wheel, idling and the pointer leaving.
/// Each action is a short script of frames played through a <see cref="ScriptedInput"/>.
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

    private readonly ScriptedInput input = new();
    private readonly Queue<Action<ScriptedInput>> script = new();
    private readonly Random random;
    private readonly InterfaceEvents controls;
    private readonly Func<Vector2> screenSize;
    private readonly (int Weight, Action Plan)[] actions;
    private readonly int totalWeight;
    private readonly HashSet<string> controlsWorked = new(StringComparer.Ordinal);
    private Vector2 pointer;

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
        ];
        totalWeight = actions.Sum(a => a.Weight);
        pointer = screenSize() / 2;
    }

    /// <summary>Actions started so far.</summary>
    public long Events { get; private set; }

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

    private void Click(Vector2 at, int heldFrames)
    {
        MoveNow(at);
        script.Enqueue(i => i.HoldMouse());
        Wait(heldFrames);
        script.Enqueue(i => i.ReleaseMouse());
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
