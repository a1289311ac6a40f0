using System.Collections;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

// The toast queue: message boxes shown one after another on real time, so they work while the game is paused.
public partial class UIController
{
    public void ShowToastMessage(string message, float duration, ToastHeight toastHeight) =>
        Enqueue(message, box => box.SetToast(message, duration, toastHeight));

    public void ShowToastMessage(Sprite? characterSprite, string characterName, string message, float duration, ToastHeight toastHeight) =>
        Enqueue(message, box => box.SetToast(characterSprite, characterName, message, duration, toastHeight));

    /// <summary>A toast spoken by the first character, or a plain one when there is no character.</summary>
    public void AIToastMessage(string message, float duration, ToastHeight toastHeight)
    {
        if (characterList.Count == 0 || characterList[0] is not { } speaker)
        {
            ShowToastMessage(message, duration, toastHeight);
            return;
        }

        ShowToastMessage(speaker.characterImage, speaker.characterName, message, duration, toastHeight);
    }

    // Full queues and repeated messages are dropped; the first toast of an empty queue starts the pass.
    private void Enqueue(string message, Action<Toast> fill)
    {
        if (toastList.Count >= maxToastQueue || toastList.Exists(queued => string.Equals(queued.message, message, StringComparison.Ordinal)))
        {
            return;
        }

        if (toast.IsMissing() || masterPanel.IsMissing() || Instantiate(toast, masterPanel.Transform).GetComponent<Toast>() is not { } box)
        {
            return;
        }

        toastList.Add(box);
        fill(box);
        if (toastList.Count < 2)
        {
            StartSequence(ToastMessage());
        }
    }

    // One pass over the queue. A toast that came in meanwhile ends the pass early: the first entry leaves the
    // queue and a new pass begins. Entries whose box is already gone are passed over.
    private IEnumerator ToastMessage()
    {
        yield return Wait.RealSeconds(0.1f);
        var count = toastList.Count;
        for (var i = 0; i < count && i < toastList.Count; i++)
        {
            var box = toastList[i];
            if (box.Exists())
            {
                box.ShowToast();
                if (box.duration != 0f)
                {
                    yield return Wait.RealSeconds(box.duration);
                    if (box.Exists())
                    {
                        box.HideToast();
                    }
                }
                else
                {
                    while (box.Exists() && box.GameObject.ActiveSelf)
                    {
                        yield return Wait.RealSeconds(0.1f);
                    }
                }
            }

            if (toastList.Count != count)
            {
                toastList.RemoveAt(0);
                StartSequence(ToastMessage());
                yield break;
            }
        }

        toastList.Clear();
    }
}
