/*
 * Checks the money and time helpers shared by the game's controllers: purchases and refunds, the
 * doubled first gain of a day, the change indicator, day changes, real-time timers, text
 * formatting, lookup by name and the frame counter. The tests move time themselves, by stepping
 * the harness or setting its manual clock, so results do not depend on when they run. Amounts are
 * read back from the stored purse or from labels made by NewLabel.
 */
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class PurseTests
{
    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 200)]
    public void A_purchase_is_tracked_and_refunded_unless_applied(bool applied, int afterBack)
    {
        // Double reward due (fresh day), yet refunds are never doubled.
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 500));
        var ships = ShipController.instance!;
        Assert.True(ships.GetCurrentZeziro() >= 300);
        ships.DecreaseZeziro(300, true);
        ships.spendZeziroForShips += 300;
        Assert.Equal(200, GameHarness.Zeziro);

        if (applied)
        {
            // Clearing the tally is what applies a purchase: the refund below then has nothing to
            // return and the purse stays at 200 instead of going back to 500.
            ships.spendZeziroForShips = 0;
        }

        ships.GiveShipMoneyBack();

        Assert.Equal(afterBack, GameHarness.Zeziro);
        Assert.Equal(0, ships.spendZeziroForShips);
    }

    [Fact]
    public void The_first_gain_of_a_day_is_doubled_and_the_next_is_not()
    {
        var h = new GameHarness();
        // The first gain counts twice, so 5 * 2 + 3 = 13. After a day has passed the next gain
        // doubles again, 13 + 1 * 2 = 15.
        h.Ui.IncreaseZeziro(5, false, false);
        h.Ui.IncreaseZeziro(3, false, false);
        Assert.Equal(13, GameHarness.Zeziro);

        h.Runtime.ManualClock.Advance(TimeSpan.FromDays(1));
        h.Ui.IncreaseZeziro(1, false, false);
        Assert.Equal(15, GameHarness.Zeziro);
    }

    [Fact]
    public void The_change_indicator_adds_up_a_burst_and_the_total_follows_once()
    {
        var h = new GameHarness();
        // The daily doubling is used up first, otherwise the indicator would show +10 for a gain
        // of 5.
        h.SpendDailyDoubleReward();
        h.Ui.zeziroText = NewLabel("total");
        h.Ui.zeziroAddText = NewLabel("change");
        h.Ui.UpdateZeziroCount();

        h.Ui.IncreaseZeziro(5, false, false);
        Assert.Equal("+5", h.Ui.zeziroAddText.Value);
        h.StepSeconds(0.5);
        h.Ui.IncreaseZeziro(3, false, false);
        // The second gain comes while the first is still shown, so both add up to 8 and the total
        // label keeps its old 0.
        Assert.Equal("+8", h.Ui.zeziroAddText.Value);
        Assert.Equal("0", h.Ui.zeziroText.Value);

        h.StepSeconds(1.05);
        Assert.Equal("8", h.Ui.zeziroText.Value);
        Assert.False(h.Ui.zeziroAddText.GameObject.ActiveSelf);

        h.Ui.DecreaseZeziro(50, true);
        // The earlier burst has ended, so the indicator starts from zero and shows -50, not -42.
        Assert.Equal("-50", h.Ui.zeziroAddText.Value);
    }

    private static Text NewLabel(string name) => new SceneObject(name).AddComponent<Text>();

    [Fact]
    public void IsTimeUp_turns_at_midnight_and_waits_out_a_clock_set_back()
    {
        // One second before midnight, so the two seconds added later reach the next calendar day
        // without 24 hours having passed.
        var lastSecond = new DateTime(2026, 3, 14, 23, 59, 59, DateTimeKind.Local);
        var h = new GameHarness(start: lastSecond);
        var day = h.Today;

        Assert.False(h.Ui.IsTimeUp(day, 1));
        Assert.True(h.Ui.IsTimeUp(0, 1));
        h.Runtime.ManualClock.Now = lastSecond.AddSeconds(2);
        Assert.True(h.Ui.IsTimeUp(day, 1));
        // A stored day that equals the new date is not over yet. With the clock set back three
        // days, the stored day lies in the future and also counts as not over.
        Assert.False(h.Ui.IsTimeUp(day + 1, 1));
        h.Runtime.ManualClock.Now = lastSecond.AddDays(-3);
        Assert.False(h.Ui.IsTimeUp(day, 1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void InvokeRealTime_fires_on_wall_clock_time_whatever_the_time_scale(float timeScale)
    {
        var h = new GameHarness();
        var probe = new SceneObject("probe").AddComponent<RealTimeProbe>();
        // A scale of 0 stops scaled time altogether, so a timer running on it would never ring.
        h.Runtime.Time.TimeScale = timeScale;

        probe.InvokeRealTime(nameof(RealTimeProbe.Ring), 2f);
        // At 1.95 s the 2 s timer must still be silent, and at 2.05 s it has rung exactly once.
        h.StepSeconds(1.95);
        Assert.Equal(0, probe.Rings);
        h.StepSeconds(0.1);
        Assert.Equal(1, probe.Rings);
    }

    [Fact]
    public void Text_helpers_format_and_skip_missing_labels()
    {
        var h = new GameHarness();
        var label = NewLabel("value");

        h.Ui.UpdateFloatText(label, 1.25f);
        // 1.25 lies exactly between two one-digit results; the expected 1.2 rules out rounding up.
        Assert.Equal("1.2", label.Value);
        h.Ui.UpdateIntText(label, 5);
        Assert.Equal("5", label.Value);
        h.Ui.UpdateIntText(null, 5);
    }

    [Fact]
    public void Lookup_by_text_form_finds_the_named_asset()
    {
        var h = new GameHarness();
        var bolt = new Weapon { Name = "Player Bolt" };
        var bomb = new Weapon { Name = "Player Bomb" };

        // The wanted text is the asset name followed by its type in brackets, and the null entry
        // in the list must be skipped.
        Assert.Same(bomb, h.Ui.GetObjectFromListByName([bolt, null, bomb], "Player Bomb (Weapon)"));
        Assert.Null(h.Ui.GetObjectFromListByName([bolt], "Player Laser (Weapon)"));
    }

    [Fact]
    public void The_frame_counter_shows_frames_per_real_second_and_stops_when_hidden()
    {
        var h = new GameHarness();
        var label = NewLabel("fps");
        h.Ui.StartSequence(h.Ui.CountFPS(label));

        h.StepSeconds(0.9);
        // The first count appears after a full second, so the label is still empty at 0.9 s and
        // shows about 60 at 1.1 s.
        Assert.Equal("", label.Value);
        h.StepSeconds(0.2);
        Assert.InRange(int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture), 59, 61);

        // Hiding the label ends the sequence for good: after it is shown again the text set below
        // stays untouched.
        label.GameObject.SetActive(false);
        h.StepSeconds(2);
        label.GameObject.SetActive(true);
        label.Value = "stale";
        h.StepSeconds(2);
        Assert.Equal("stale", label.Value);
    }
}

/// <summary>
/// Derives from Utilities to get InvokeRealTime, and counts its calls so that a missing or repeated
/// ring shows.
/// </summary>
public sealed class RealTimeProbe : Utilities
{
    public int Rings { get; private set; }

    public void Ring() => Rings++;
}
