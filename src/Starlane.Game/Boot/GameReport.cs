using Starlane.Engine.Storage;

namespace Starlane.Game.Boot;

/// <summary>The run as the program's report prints it, read from the live game controller.</summary>
public sealed class GameReport : IGameReport
{
    public string Mode => GameController.instance.OrNull() switch
    {
        null => "menu",
        { aiMode: true } => "ai",
        { bossMode: true } => "boss",
        { gameHasStarted: true } or { gameOver: false } => "game",
        _ => "menu",
    };

    public int Wave => GameController.instance.OrNull()?.waveCount ?? 0;

    public long Score => GameController.instance.OrNull()?.score ?? 0;

    public long Zeziro => Prefs.GetInt(Utilities.ZeziroKey, 0);
}
