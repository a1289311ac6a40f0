using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Draws a counter label holding "Caption: N" as a small caption beside N in the label's own big style, so a mode
/// that counts something other than points reads like the wave game's score. The label keeps its text; a plain
/// number (the wave game's score) draws as it is.
/// </summary>
public class CaptionedCount : Behaviour
{
    private const string Separator = ": ";

    public Text? label;
    public Text? caption;
    public Text? count;

    private string? shownFor;

    protected override void LateUpdate()
    {
        if (label is null || caption is null || count is null || ReferenceEquals(label.Value, shownFor))
        {
            return;
        }

        shownFor = label.Value;
        var split = Split(shownFor);
        label.Enabled = split is null;
        caption.GameObject.SetActive(split is not null);
        count.GameObject.SetActive(split is not null);
        if (split is var (words, number))
        {
            caption.Value = words;
            count.Value = number;
        }
    }

    /// <summary>The caption and the number of "Caption: N"; none for any other text.</summary>
    public static (string Caption, string Count)? Split(string text)
    {
        var at = text.LastIndexOf(Separator, StringComparison.Ordinal);
        if (at <= 0)
        {
            return null;
        }

        var number = text[(at + Separator.Length)..];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? (text[..at], number) : null;
    }
}
