using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Beside the new game's start button: the wave the run will start at, as the start-wave list has it chosen. The
/// list opens on the highest wave reached, so without this a new run can drop a new player deep into the waves.
/// </summary>
public class StartWaveNote : Behaviour
{
    public const string Prefix = "This run starts at wave ";

    public Dropdown? dropdown;

    public Text? note;

    private string shownFor = "";

    protected override void Update()
    {
        if (dropdown?.CaptionText?.Value is not { } wave || note.IsMissing() || wave == shownFor)
        {
            return;
        }

        shownFor = wave;
        note.Value = Prefix + wave;
    }
}
