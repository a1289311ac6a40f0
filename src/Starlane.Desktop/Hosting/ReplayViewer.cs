/*
 * Holds one of three views, picked by two fields: a playback when `playing` is set, else the
 * records when `records` is true, else the list. Open sets the view up, then each window frame
 * needs Step, which reads presses and advances a playback, and Draw, which paints the view and
 * lists the areas a click can hit. Draw ends by testing the click against those areas, so keys in
 * Step and clicks in Draw reach the same methods. Two games can exist at once here, so the methods
 * that start, step or stop one hand the current runtime back before they end.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Drawing;
using Starlane.Desktop.Input;
using Starlane.Desktop.Replay;
using Starlane.Engine.Loop;
using Starlane.Engine.Storage;
using Starlane.Game;
using Starlane.Game.Controls;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// The Replays screen over the window: the kept replays (newest first or best first), the player's records, and
/// playback with pause, 1x, 2x and 4x and a progress bar. Keys and pad go through the action table on an input
/// runtime of its own, so nothing the viewer reads reaches the game or the replay; the mouse clicks what it draws.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>
    /// Ascending, as PlaybackInput moves through it by index. The speed buttons in DrawPlayback
    /// name their own values, so a speed added here needs a button there too.
    /// </summary>
    private static readonly int[] Speeds = [1, 2, 4];
    /// <summary>
    /// The order gives both the place on screen, three to a row, and the number held in `action`.
    /// The words are matched in Act and in DrawList's labels: one that Act doesn't know closes the
    /// screen, which is how "Back" works.
    /// </summary>
    private static readonly string[] ListActions = ["Play", "Show file", "Records", "Sort", "Keep", "Back"];

    private readonly GameSession live;
    private readonly SessionReplays replays;
    private readonly FontLibrary fonts;
    private readonly bool hasSound;
    private readonly Action<Runtime> prepare;
    private readonly Runtime controls = new();
    private IReadOnlyList<ShelfEntry> entries = [];
    private bool byScore;
    /// <summary>
    /// An index into `entries`, not a replay: after a new sort the highlight stays on the same row,
    /// whichever replay is there now.
    /// </summary>
    private int selected;
    private int action;
    private bool records;
    private ReplayPlayback? playing;
    /// <summary>
    /// True when Open was handed a run to play at once; it decides where Back leads.
    /// </summary>
    private bool fromResults;
    private string? notice;
    private double noticeUntil;
    /// <summary>
    /// Seconds summed by Step, the clock that notices are timed on.
    /// </summary>
    private double clock;
    /// <summary>
    /// Filled while drawing and tested in order by Click at the end of the same Draw, so a click
    /// only meets what is on screen.
    /// </summary>
    private readonly List<(Rectangle Area, Action Act)> clickable = [];

    /// <summary>
    /// The viewer's runtime shares the live game's preference store, so a setting changed here is
    /// changed for the game. The session, replays and fonts belong to the caller; Dispose leaves
    /// them open.
    /// </summary>
    public ReplayViewer(GameSession live, SessionReplays replays, FontLibrary fonts, bool hasSound, Action<Runtime> prepare)
    {
        this.prepare = prepare;
        this.live = live;
        this.replays = replays;
        this.fonts = fonts;
        this.hasSound = hasSound;
        controls.Preferences = live.Runtime.Preferences;
        PlayerBindings.Load([]).InstallInto(controls.Input);
        controls.Input.Source = new WindowInput();
        live.Runtime.MakeCurrent();
    }

    public bool IsOpen { get; private set; }

    /// <summary>The playback under way, for the frame loop to draw and sound; null on the list.</summary>
    public Runtime? Shown => playing?.Session.Runtime;

    /// <summary>
    /// With a run in the request, playback starts at once and the request must carry a summary as
    /// well; without one the list is shown. The list is filled either way. Sort order and chosen
    /// action stay from the last visit, and the selected row is only clamped to the new list.
    /// </summary>
    public void Open(ReplayRequest request)
    {
        IsOpen = true;
        records = false;
        Refresh();
        fromResults = request.Run is not null;
        if (request.Run is { } bytes)
        {
            Play(RecordedRun.FromBytes(bytes), request.Summary!);
        }
    }

    /// <summary>One window frame of the screen: its input, the playback's frames at its speed.</summary>
    public void Step(double seconds)
    {
        clock += seconds;
        // Steps before any WentDown below is asked, so the views act on this frame's presses.
        controls.Step(seconds);
        if (playing is { } playback)
        {
            PlaybackInput(playback);
            playback.Advance();
        }
        else if (records)
        {
            if (controls.Input.WentDown(ControlAction.Back) || controls.Input.WentDown(ControlAction.Confirm))
            {
                records = false;
            }
        }
        else
        {
            ListInput();
        }

        (playing?.Session.Runtime ?? live.Runtime).MakeCurrent();
    }

    /// <summary>Draws the screen over the picture (the playback's, or the frozen game's).</summary>
    public void Draw(int width, int height)
    {
        // The layout is worked out anew each frame, so areas from the last one would sit under the
        // wrong buttons or pile up.
        clickable.Clear();
        // A column of 1080 reference pixels, as the game's canvas; a wide window lets it grow past the portrait height.
        var unit = MathF.Min(width / 1080f, height / 1500f);
        // Centres the column. A 1920 x 1080 window gives a unit of 0.72, a column 777.6 pixels
        // wide and a left edge of 571.2.
        var left = (width - (1080 * unit)) / 2;
        if (playing is { } playback)
        {
            DrawPlayback(playback, width, height, unit, left);
        }
        else
        {
            // Covers the whole picture for the list and the records; a playback skips it, since
            // its picture is what the player watches.
            Raylib.DrawRectangle(0, 0, width, height, Night.WithAlpha(0.95f).ToColor());
            if (records)
            {
                DrawRecords(unit, left);
            }
            else
            {
                DrawList(unit, left, height);
            }
        }

        // Drawn after the view, so a notice lies over it, whichever view that is.
        if (notice is not null && clock < noticeUntil)
        {
            var lines = Wrapped(notice, 30 * unit, 940 * unit);
            // 40 units a line and 20 of margin above and below: two lines make a box of 120 units.
            var boxHeight = (40 + (lines.Count * 40)) * unit;
            Box(new Rectangle(left + (40 * unit), height - boxHeight - (30 * unit), 1000 * unit, boxHeight), Navy, Amber, unit);
            for (var i = 0; i < lines.Count; i++)
            {
                Text(lines[i], left + (70 * unit), height - boxHeight - (10 * unit) + (i * 40 * unit), 30 * unit, Ink, false);
            }
        }

        // Comes last, when the areas are complete. An action may change the view, which then shows
        // from the next Draw.
        Click();
    }

    /// <summary>
    /// A playback still running must be disposed, as that is what finishes its session and puts the
    /// live game's class-wide fields back.
    /// </summary>
    public void Dispose()
    {
        Stop();
        live.Runtime.MakeCurrent();
    }

    /// <summary>
    /// Read from the store at each use, so it follows a change at once. A missing key, another kind
    /// of value or any number but 1 counts as off.
    /// </summary>
    private bool KeepsEveryRun => live.Runtime.Preferences.TryGet(SessionReplays.KeepKey, out var value) && value is { Kind: PreferenceKind.Int, IntValue: 1 };

    private void Refresh()
    {
        var all = replays.Shelf.List(ProgramVersion.Informational);
        // An entry with no summary counts as -1 and so sorts behind any score from 0 up: 500,
        // none, 900 becomes 900, 500, none. The sort is stable, so equal scores keep the shelf's
        // order.
        entries = byScore ? [.. all.OrderByDescending(e => e.Summary?.Score ?? -1)] : all;
        // The shelf may have grown shorter since the last look. The inner Max keeps the upper
        // bound at 0 for an empty list, as Clamp throws when its bounds cross.
        selected = Math.Clamp(selected, 0, Math.Max(0, entries.Count - 1));
    }

    private void ListInput()
    {
        var input = controls.Input;
        if (input.WentDown(ControlAction.Back))
        {
            Close();
            return;
        }

        if (input.WentDown(ControlAction.FocusDown))
        {
            // Rows stop at the ends, while the actions below wrap round. PlaySelected and ShowFile
            // check for an empty list before they index with this.
            selected = Math.Min(entries.Count - 1, selected + 1);
        }

        if (input.WentDown(ControlAction.FocusUp))
        {
            selected = Math.Max(0, selected - 1);
        }

        if (input.WentDown(ControlAction.FocusRight))
        {
            action = (action + 1) % ListActions.Length;
        }

        if (input.WentDown(ControlAction.FocusLeft))
        {
            // The length is added first because % keeps the sign of its left side in C#: from 0
            // this gives (0 + 6 - 1) % 6 = 5, the last action, where -1 % 6 would stay -1.
            action = (action + ListActions.Length - 1) % ListActions.Length;
        }

        if (input.WentDown(ControlAction.Confirm))
        {
            Act(action);
        }
    }

    /// <summary>
    /// Reached from Confirm and from a click; storing the number moves the highlight to a button
    /// that was clicked.
    /// </summary>
    private void Act(int which)
    {
        action = which;
        switch (ListActions[which])
        {
            case "Play":
                PlaySelected();
                break;
            case "Show file":
                ShowFile();
                break;
            case "Sort":
                byScore = !byScore;
                Refresh();
                break;
            case "Keep":
                live.Runtime.Preferences.Set(SessionReplays.KeepKey, PreferenceValue.Of(KeepsEveryRun ? 0 : 1));
                // The setting is read again after the write above, so the message tells the new
                // state.
                Say(KeepsEveryRun
                    ? $"Every run's replay is kept now: the last {ReplayShelf.KeptRuns} and the best of each mode, in {replays.Shelf.Folder}"
                    : "Only the replays you save are kept now.");
                break;
            case "Records":
                records = true;
                break;
            default:
                Close();
                break;
        }
    }

    private void PlaySelected()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var entry = entries[selected];
        // The file is not opened for an entry the shelf has marked unplayable; its own problem is
        // told, or a general line when it has none.
        if (!entry.Playable)
        {
            Say(entry.Problem ?? "This replay cannot be played.");
            return;
        }

        try
        {
            // The file is loaded before Play touches anything, so one with bad data leaves the
            // list as it was and adds a notice.
            Play(RecordedRun.Load(entry.Path), entry.Summary!);
        }
        catch (InvalidDataException e)
        {
            Say("This replay cannot be played: " + e.Message);
        }
    }

    private void ShowFile()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var path = entries[selected].Path;
        Raylib.SetClipboardText(path);
        Say($"Copied the file's place: {path} (in the replays folder of the game's data folder)");
    }

    private void Play(RecordedRun run, RunSummary summary)
    {
        // The old playback must go first. A new one sets the class-wide fields aside as it is
        // built, and would take the old replay's fields for the live game's if those had not been
        // put back yet.
        Stop();
        playing = new ReplayPlayback(run, summary, hasSound, prepare);
    }

    /// <summary>
    /// Does no harm when nothing is playing. Clearing `playing` also makes Shown null, and the live
    /// runtime becomes current again.
    /// </summary>
    private void Stop()
    {
        playing?.Dispose();
        playing = null;
        live.Runtime.MakeCurrent();
    }

    private void Close()
    {
        Stop();
        IsOpen = false;
    }

    /// <summary>
    /// Pause and speed only tell once the run is shown: while the playback is still finding it,
    /// Advance looks at neither.
    /// </summary>
    private void PlaybackInput(ReplayPlayback playback)
    {
        var input = controls.Input;
        if (input.WentDown(ControlAction.Back))
        {
            Back();
            return;
        }

        if (input.WentDown(ControlAction.Confirm) || input.WentDown(ControlAction.Pause))
        {
            playback.Paused = !playback.Paused;
        }

        // At 2x the index is 1, so right gives 4x and left gives 1x; Min and Max hold the speed at
        // either end.
        var at = Array.IndexOf(Speeds, playback.Speed);
        if (input.WentDown(ControlAction.FocusRight))
        {
            playback.Speed = Speeds[Math.Min(Speeds.Length - 1, at + 1)];
        }

        if (input.WentDown(ControlAction.FocusLeft))
        {
            playback.Speed = Speeds[Math.Max(0, at - 1)];
        }
    }

    // From the results card the way back is the card; from the list, the list.
    private void Back()
    {
        if (fromResults)
        {
            Close();
        }
        else
        {
            Stop();
            Refresh();
        }
    }

    private void Say(string line)
    {
        // A new notice replaces the one showing and starts its five seconds afresh.
        notice = line;
        noticeUntil = clock + 5;
    }

    private void DrawList(float unit, float left, int height)
    {
        Text("REPLAYS", left + (60 * unit), 70 * unit, 90 * unit, Ink, true);
        Text(byScore ? "Best score first" : "Newest first", left + (64 * unit), 180 * unit, 34 * unit, Cyan, true);
        // Picked from the whole list, not the visible rows, so the BEST tags stay on the same
        // replays while it scrolls. Entries without a summary have no mode or score and are left
        // out.
        var bestByMode = entries.Where(e => e.Summary is not null).GroupBy(e => e.Summary!.Mode).Select(g => g.MaxBy(e => e.Summary!.Score)!).ToHashSet();
        var top = 250 * unit;
        var rowHeight = 150 * unit;
        // The rows that fit between the heading and the buttons, at least one in a low window. At
        // unit 1 and height 1500 that is (1070 - 250) / 150, so 5.
        var room = (int)Math.Max(1, ((height - (430 * unit)) - top) / rowHeight);
        // Keeps the selected row in the middle where it can. With 20 entries and room for 5, row
        // 10 starts the view at 8, row 1 at 0 and row 19 at 15, so the last page is full.
        var first = Math.Clamp(selected - (room / 2), 0, Math.Max(0, entries.Count - room));
        if (entries.Count == 0)
        {
            Text("No replays yet. Save one from the results card, or turn on keeping every run in the options.", left + (60 * unit), top + (20 * unit), 36 * unit, InkMuted, false, 960 * unit);
        }

        for (var i = first; i < Math.Min(entries.Count, first + room); i++)
        {
            var entry = entries[i];
            var row = new Rectangle(left + (40 * unit), top + ((i - first) * rowHeight), 1000 * unit, rowHeight - (12 * unit));
            Box(row, i == selected ? IndigoLight : Indigo, i == selected ? Cyan : Line, unit);
            // A copy for the closure: a `for` variable is shared by all the lambdas made in the
            // loop, which would see its final value by the time Click runs one.
            var index = i;
            clickable.Add((row, () =>
            {
                // A first click chooses the row, and a click on the row already chosen plays it.
                if (selected == index)
                {
                    PlaySelected();
                }

                selected = index;
            }
            ));
            if (entry.Summary is { } run)
            {
                // Any mode other than these two is described as a wave game.
                var mode = run.Mode switch { "boss" => "Boss mode", "ai" => "AI mode", _ => "Wave game from wave " + run.StartWave.ToString(CultureInfo.InvariantCulture) };
                Text($"{run.Ended:yyyy-MM-dd HH:mm}   {mode}", row.X + (24 * unit), row.Y + (12 * unit), 30 * unit, InkMuted, false);
                Text($"Score {run.Score:N0}   Wave {run.Wave}   {Clock(run.Seconds)}", row.X + (24 * unit), row.Y + (52 * unit), 40 * unit, Ink, true);
                if (bestByMode.Contains(entry))
                {
                    Tag(row, "BEST", Amber, unit);
                }
            }
            else
            {
                Text(Path.GetFileName(entry.Path), row.X + (24 * unit), row.Y + (12 * unit), 30 * unit, InkMuted, false);
            }

            if (entry.Problem is { } problem)
            {
                Text(problem, row.X + (24 * unit), row.Y + (96 * unit), 28 * unit, Rose, true, 950 * unit);
            }
        }

        // Two rows of three: what to do with the chosen replay, then how the list and the folder behave.
        var barTop = height - (430 * unit);
        // Three buttons of 326 and two gaps of 11 make 1000 units, the width of the rows above.
        var width = 326 * unit;
        for (var i = 0; i < ListActions.Length; i++)
        {
            // The remainder gives the column and the whole division the row: number 4, "Keep", is
            // column 1 of row 1, the middle of the lower row.
            var button = new Rectangle(left + (40 * unit) + (i % 3 * (width + (11 * unit))), barTop + (i / 3 * 120 * unit), width, 105 * unit);
            // "Sort" is labelled with the order a press would bring, "Keep" with the state it is
            // in now.
            var label = ListActions[i] switch
            {
                "Sort" => byScore ? "By date" : "By score",
                "Keep" => KeepsEveryRun ? "Keep all: on" : "Keep all: off",
                var name => name,
            };
            Button(button, label, i == action, unit);
            // Copied for the closure, as with the rows.
            var which = i;
            clickable.Add((button, () => Act(which)));
        }

        Text("Arrows or pad: choose   Enter / A: do it   Esc / B: back", left + (60 * unit), barTop + (250 * unit), 28 * unit, InkMuted, false);
    }

    private void DrawRecords(float unit, float left)
    {
        // PlayerRecords.Read is given no runtime, so the live game's is made current before it is
        // called.
        live.Runtime.MakeCurrent();
        var sheet = PlayerRecords.Read();
        Text("RECORDS", left + (60 * unit), 70 * unit, 90 * unit, Ink, true);
        var y = 200 * unit;
        // Writes the name at the left and the value at the right of one line, then moves the
        // shared `y` down for the next. Within this method the name hides the theme's colour of
        // the same name.
        void Line(string name, string value, Engine.Rendering.Rgba tint)
        {
            Text(name, left + (70 * unit), y, 38 * unit, InkMuted, false);
            Text(value, left + (70 * unit), y, 40 * unit, tint, true, 940 * unit, rightAlign: true);
            y += 58 * unit;
        }

        Line("Runs", sheet.Runs.ToString(CultureInfo.InvariantCulture), Ink);
        Line("Time played", Clock(sheet.SecondsPlayed), Ink);
        Line("Bosses destroyed", sheet.BossesDestroyed.ToString(CultureInfo.InvariantCulture), Amber);
        y += 30 * unit;
        Text("Destroyed", left + (60 * unit), y, 44 * unit, Cyan, true);
        y += 70 * unit;
        foreach (var (kind, count) in sheet.Destroyed)
        {
            Line(KindName(kind), count.ToString(CultureInfo.InvariantCulture), Ink);
        }

        if (sheet.Destroyed.Count == 0)
        {
            Line("Nothing yet", "", InkMuted);
        }

        y += 30 * unit;
        Text("Best wave by start wave", left + (60 * unit), y, 44 * unit, Cyan, true);
        y += 70 * unit;
        foreach (var (start, best) in sheet.BestWaves)
        {
            Line("From wave " + start.ToString(CultureInfo.InvariantCulture), "wave " + best.ToString(CultureInfo.InvariantCulture), Mint);
        }

        // Placed from where `y` ended, so it moves down as the tables above grow.
        var back = new Rectangle(left + (340 * unit), y + (40 * unit), 400 * unit, 110 * unit);
        Button(back, "Back", true, unit);
        clickable.Add((back, () => records = false));
    }

    private void DrawPlayback(ReplayPlayback playback, int width, int height, float unit, float left)
    {
        var panel = new Rectangle(0, height - (250 * unit), width, 250 * unit);
        Raylib.DrawRectangleRec(panel, Night.WithAlpha(0.8f).ToColor());
        var bar = new Rectangle(left + (60 * unit), panel.Y + (36 * unit), 960 * unit, 18 * unit);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Indigo.ToColor());
        // The bar fills twice: in steel while the run is being found, then from empty in cyan as
        // it plays.
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * (float)playback.Progress }, 1f, 8, (playback.Finding ? Steel : Cyan).ToColor());
        // The order matters: finding hides the other states, and a replay that ended while paused
        // reads as ended.
        var status = playback.Finding ? "Finding the run…" : playback.Ended ? "End of replay" : playback.Paused ? "Paused" : $"{playback.Speed}x";
        Text($"REPLAY   {Clock(playback.Elapsed)} / {Clock(playback.Length)}", bar.X, bar.Y + (30 * unit), 32 * unit, Ink, true);
        Text(status, bar.X, bar.Y + (30 * unit), 32 * unit, Amber, true, bar.Width, rightAlign: true);
        // Clicks write to the same properties as the keys do, and these are read afresh each Draw
        // to light the matching button.
        var buttons = new (string Label, bool On, Action Act)[]
        {
            (playback.Paused ? "Play" : "Pause", playback.Paused, () => playback.Paused = !playback.Paused),
            ("1x", playback.Speed == 1, () => playback.Speed = 1),
            ("2x", playback.Speed == 2, () => playback.Speed = 2),
            ("4x", playback.Speed == 4, () => playback.Speed = 4),
            ("Back", false, Back),
        };
        var size = 180 * unit;
        for (var i = 0; i < buttons.Length; i++)
        {
            // Five buttons of 180 and four gaps of 15 make 960 units, the width of the bar.
            var area = new Rectangle(left + (60 * unit) + (i * (size + (15 * unit))), panel.Y + (120 * unit), size, 100 * unit);
            Button(area, buttons[i].Label, buttons[i].On, unit);
            clickable.Add((area, buttons[i].Act));
        }

    }

    private void Click()
    {
        // The input runtime's press catches a click quicker than a frame; its pointer counts from the bottom.
        if (!controls.Input.GetMouseButtonDown(0))
        {
            return;
        }

        var pointer = controls.Input.MousePosition;
        // Turned over to count from the top, as the drawn areas do: in a window 1080 high, a
        // pointer at 1000 becomes 80.
        var at = new Vector2(pointer.X, Raylib.GetScreenHeight() - pointer.Y);
        foreach (var (area, act) in clickable)
        {
            if (Raylib.CheckCollisionPointRec(at, area))
            {
                act();
                // One click does one thing: the first area that holds the pointer wins.
                return;
            }
        }
    }

    private void Button(Rectangle area, string label, bool focused, float unit)
    {
        Box(area, focused ? Cyan : Indigo, focused ? Cyan : Line, unit);
        var size = 36 * unit;
        var width = fonts.MeasureWidth(label, size, true);
        Text(label, area.X + ((area.Width - width) / 2), area.Y + ((area.Height - size) / 2), size, focused ? InkOnAccent : Ink, true);
    }

    private void Tag(Rectangle row, string label, Engine.Rendering.Rgba fill, float unit)
    {
        // A fixed size, ending 20 units short of the row's right edge. The label is not measured,
        // so a longer one needs a wider tag.
        var area = new Rectangle(row.X + row.Width - (130 * unit), row.Y + (14 * unit), 110 * unit, 44 * unit);
        Raylib.DrawRectangleRounded(area, 0.5f, 8, fill.ToColor());
        Text(label, area.X + (16 * unit), area.Y + (6 * unit), 30 * unit, InkOnAccent, true);
    }

    private static void Box(Rectangle area, Engine.Rendering.Rgba fill, Engine.Rendering.Rgba line, float unit)
    {
        Raylib.DrawRectangleRounded(area, 0.18f, 8, fill.ToColor());
        // The outline never goes thinner than one pixel: at a unit of 0.3 the 0.6 is raised to 1.
        Raylib.DrawRectangleRoundedLinesEx(area, 0.18f, 8, MathF.Max(1, 2 * unit), line.ToColor());
    }

    /// <summary>
    /// `within` is the width the text may take, and longer text is cut to it. `rightAlign` needs
    /// that width to align against and does nothing without it.
    /// </summary>
    private void Text(string text, float x, float y, float size, Engine.Rendering.Rgba color, bool bold, float? within = null, bool rightAlign = false)
    {
        var font = fonts.For(size, bold).Font;
        var shown = text;
        if (within is { } room)
        {
            while (shown.Length > 1 && fonts.MeasureWidth(shown, size, bold) > room)
            {
                // Two characters go and one comes, so each pass is one shorter, and from the
                // second on the old ellipsis goes too: "Replay", "Repl…", "Rep…". The loop ends at
                // a lone character even if that is too wide.
                shown = shown[..^2] + "…";
            }

            if (rightAlign)
            {
                x += room - fonts.MeasureWidth(shown, size, bold);
            }
        }

        Raylib.DrawTextEx(font, shown, new Vector2(x, y), size, 0, color.ToColor());
    }

    // Lines no wider than the room: broken at spaces, and a word longer than a line (a path) anywhere.
    private List<string> Wrapped(string text, float size, float room)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (fonts.MeasureWidth(next, size, false) <= room)
            {
                line = next;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            // The word starts a new line. If it is too wide alone, full pieces are cut off its
            // front and the rest stays in `line`, where the next words can join it.
            line = word;
            while (line.Length > 1 && fonts.MeasureWidth(line, size, false) > room)
            {
                var fit = line.Length - 1;
                // Looks for the longest front part that fits, but takes at least one character, so
                // the outer loop moves on even in a very narrow room.
                while (fit > 1 && fonts.MeasureWidth(line.AsSpan(0, fit), size, false) > room)
                {
                    fit--;
                }

                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }

        // The line under way is added last, so even empty text gives one line.
        lines.Add(line);
        return lines;
    }

    /// <summary>
    /// The last case takes every kind not named above it, so a new hazard type is listed as
    /// "Lasers" until it gets a line here.
    /// </summary>
    private static string KindName(HazardType kind) => kind switch
    {
        HazardType.asteroidSmall => "Small asteroids",
        HazardType.asteroidBig => "Big asteroids",
        HazardType.shipSmall => "Small ships",
        HazardType.shipMedium => "Medium ships",
        HazardType.shipBig => "Big ships",
        HazardType.shipBoss => "Bosses",
        HazardType.bolt => "Bolts",
        HazardType.seeker => "Seekers",
        _ => "Lasers",
    };

    private static string Clock(double seconds)
    {
        // Rounded before it is split, so the seconds never read 60: 59.6 gives "1:00". From an
        // hour up the hours are shown too: 3725 gives "1:02:05".
        var whole = (int)Math.Round(seconds);
        return whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:D2}:{whole % 60:D2}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:D2}");
    }
}
