using Starlane.Engine;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Feel;

namespace Starlane.Game;

// The options panel: start wave, frame rate, frame counter, screen shake and flashes, the AI's learner and the two resets.
public partial class UIController
{
    private int resetSaveDataCount;

    /// <summary>Debug builds only: the eighth press deletes every stored key, then the count starts again.</summary>
    public void ButtonResetSaveData()
    {
        if (GameController.instance.OrNull() is not { isDebug: true })
        {
            return;
        }

        resetSaveDataCount++;
        if (resetSaveDataCount < 8)
        {
            return;
        }

        resetSaveDataCount = 0;
        Prefs.DeleteAll();
        ShowToastMessage("All save files were deleted!", 3f, ToastHeight.middle);
    }

    /// <summary>Every rating of the AI pilot goes back to 10, the rating it assumes for a key never stored; the adaptive learner forgets its values.</summary>
    public void ButtonResetAI()
    {
        AI.ResetRatings();
        AdaptiveTable.Reset();
        AIToastMessage("AI has been resetted!", 0f, ToastHeight.bottom);
    }

    /// <summary>The next wave game begins with the chosen wave (options count from wave 1).</summary>
    public void DropdownSetStartWave(int value)
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.waveCount = value + 1;
        }
    }

    public void DropdownFPS(int value)
    {
        var rate = FrameRateOfOption(value);
        App.TargetFrameRate = rate;
        Prefs.SetInt(FPSKey, rate);
    }

    /// <summary>The stored frame rate as the options list shows it: 30 (the default) or 60.</summary>
    public static int StoredFrameRate => FrameRateOfOption(StoredFrameRateOption);

    private static int StoredFrameRateOption => (Prefs.GetInt(FPSKey, 30) - 30) / 30;

    private static int FrameRateOfOption(int option) => option == 1 ? 60 : 30;

    /// <summary>The learner AI mode flies with from its next run: 0 classic, 1 adaptive. Each keeps its own values.</summary>
    public void DropdownAILearning(int value) => LearningRuleSetting.Store(value == (int)LearningRule.Adaptive ? LearningRule.Adaptive : LearningRule.Classic);

    public void ToggleShowFPS(bool value)
    {
        SetShown(fpsText?.GameObject, value);
        if (value && fpsText.Exists())
        {
            // Ends by itself once the label is hidden.
            StartSequence(CountFPS(fpsText));
        }

        Prefs.SetInt(ShowFPSKey, value ? 1 : 0);
    }

    public void ToggleScreenEffects(bool value)
    {
        ScreenEffectsSetting.Set(value);
        screenEffectsSlider.OrNull()?.SetValueWithoutNotify(ScreenEffectsSetting.IsOn ? ScreenEffectsSetting.Strength : 0f);
        ShowStrength();
    }

    /// <summary>The strength slider beside the switch: at 0 the switch is off, above it on.</summary>
    public void SliderScreenEffects(float value)
    {
        ScreenEffectsSetting.SetStrength(value);
        screenEffectsToggle.OrNull()?.SetIsOnWithoutNotify(ScreenEffectsSetting.IsOn);
        ShowStrength();
    }

    private void ShowStrength()
    {
        if (screenEffectsSlider.OrNull()?.HandleRect?.Transform.Find("Percent")?.GameObject.GetComponent<Text>() is { } percent)
        {
            percent.Value = Decimal((int)MathF.Round((ScreenEffectsSetting.IsOn ? ScreenEffectsSetting.Strength : 0f) * 100));
        }
    }

    public void ToggleBloom(bool value) => BloomSetting.Switch.Set(value);

    // Options 1 to the highest wave reached; the highest is selected, which also sets the next start wave.
    private void InitializeStartWaveDropdown()
    {
        if (startWaveDropdown.IsMissing())
        {
            return;
        }

        var highest = Prefs.GetInt(MaxWaveCountKey, 1);
        startWaveDropdown.ClearOptions();
        startWaveDropdown.AddOptions(Enumerable.Range(1, Math.Max(0, highest)).Select(Decimal));
        startWaveDropdown.Value = highest - 1;
    }

    private void InitializeFPSDropdown()
    {
        if (FPSDropdown.Exists())
        {
            FPSDropdown.Value = StoredFrameRateOption;
        }

        // The list's first option changes nothing when selected from code, so the rate is put in force here too.
        App.TargetFrameRate = StoredFrameRate;
    }

    private void InitializeAILearningDropdown()
    {
        if (aiLearningDropdown.Exists())
        {
            aiLearningDropdown.Value = (int)LearningRuleSetting.Stored;
        }
    }

    private void InitializeShowFPSToggle()
    {
        if (showFPSToggle.Exists())
        {
            showFPSToggle.IsOn = Prefs.GetInt(ShowFPSKey, 0) == 1;
        }
    }

    private void InitializeScreenEffectsToggle()
    {
        ScreenEffectsSetting.Load();
        screenEffectsToggle.OrNull()?.SetIsOnWithoutNotify(ScreenEffectsSetting.IsOn);
        screenEffectsSlider.OrNull()?.SetValueWithoutNotify(ScreenEffectsSetting.IsOn ? ScreenEffectsSetting.Strength : 0f);
        ShowStrength();
    }

    private void InitializeBloomToggle()
    {
        BloomSetting.Switch.Load();
        bloomToggle.OrNull()?.SetIsOnWithoutNotify(BloomSetting.Switch.IsOn);
    }
}
