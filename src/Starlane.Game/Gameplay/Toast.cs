using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// One message box of the toast queue, plain or with a speaker (picture and name). It stays for
/// <see cref="duration"/> seconds of real time, or until its next button is pressed when that is 0.
/// </summary>
public class Toast : Utilities
{
    public Image? speekerImage;

    public Image? speekerMessageBackground;

    public Text? speekerNameText;

    public Text? speekerMessageText;

    public Text? messageText;

    /// <summary>Dismisses the box; bound to <see cref="ButtonHideToast"/>.</summary>
    public Button? nextButton;

    // Set by code, from here on.
    public Sprite? speekerSprite;

    public string speekerName = "";

    public string message = "";

    /// <summary>Seconds of real time the box stays; 0 keeps it until dismissed.</summary>
    public float duration;

    public ToastHeight toastHeight;

    public void SetToast(string _message, float _duration, ToastHeight _toastHeight)
    {
        message = _message ?? "";
        duration = _duration;
        toastHeight = _toastHeight;
        CreateToast();
    }

    public void SetToast(Sprite? _speekerSprite, string _speekerName, string _message, ToastHeight _toastHeight) =>
        SetToast(_speekerSprite, _speekerName, _message, 0f, _toastHeight);

    public void SetToast(Sprite? _speekerSprite, string _speekerName, string _message, float _duration, ToastHeight _toastHeight)
    {
        speekerSprite = _speekerSprite;
        speekerName = _speekerName ?? "";
        message = _message ?? "";
        duration = _duration;
        toastHeight = _toastHeight;
        CreateToast();
    }

    public void ShowToast() => GameObject.SetActive(true);

    public void HideToast()
    {
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void ButtonHideToast()
    {
        AudioController.instance.OrNull()?.PlayButtonSound();
        HideToast();
    }

    // A new box waits hidden in the queue until its turn.
    protected override void Awake() => GameObject.SetActive(false);

    private void CreateToast()
    {
        var hasPicture = speekerSprite is not null;
        if (speekerImage.Exists())
        {
            speekerImage.Sprite = speekerSprite;
        }

        SetShown(speekerImage, hasPicture);

        if (speekerNameText.Exists())
        {
            speekerNameText.Value = speekerName;
        }

        SetShown(speekerNameText, speekerName.Length > 0);

        if (message.Length > 0)
        {
            var label = hasPicture ? speekerMessageText : messageText;
            if (label.Exists())
            {
                label.Value = message;
            }

            SetShown(speekerMessageText, hasPicture);
            SetShown(speekerMessageBackground, hasPicture);
            SetShown(messageText, !hasPicture);
        }

        SetShown(nextButton, duration == 0f);
        PlaceInBand();
    }

    private void PlaceInBand()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var (bottom, top) = toastHeight switch
        {
            ToastHeight.middle => (0.45f, 0.55f),
            ToastHeight.above => (0.85f, 0.95f),
            _ => (0.05f, 0.15f),
        };
        rect.SetAnchors(new Vector2(rect.AnchorMin.X, bottom), new Vector2(rect.AnchorMax.X, top));
    }

    private static void SetShown(Component? part, bool shown)
    {
        if (part.Exists())
        {
            part.GameObject.SetActive(shown);
        }
    }
}
