namespace Starlane.Game.Content.Sounds;

/// <summary>
/// The names the game's sounds are looked up by (<see cref="SoundContent.Get"/>, <see cref="SoundContent.GetAll"/>).
/// A family with variants has clips named "Small Explosion 1", "Small Explosion 2", ...; its family name
/// gives all of them, or the first.
/// </summary>
public static class SoundNames
{
    public const string MenuAmbience = "Menu Ambience";
    public const string RunMusic = "Run Music";
    public const string GameOver = "Game Over";
    public const string ButtonClick = "Button Click";
    public const string Coin = "Coin";

    public const string PlayerBolt = "Player Bolt";
    public const string BombLaunch = "Bomb Launch";
    public const string BombBurst = "Bomb Burst";

    /// <summary>A seamless one-second loop for the player's beam.</summary>
    public const string LaserHum = "Laser Hum";

    public const string EnemyBolt = "Enemy Bolt";
    public const string Seeker = "Seeker";
    public const string EnemyLaserCharge = "Enemy Laser Charge";
    public const string EnemyLaserBeam = "Enemy Laser Beam";

    public const string SmallExplosion = "Small Explosion";
    public const string BigExplosion = "Big Explosion";
    public const string ShieldHit = "Shield Hit";
    public const string ArmorBreak = "Armor Break";
    public const string PartBreak = "Part Break";
    public const string PickUp = "Pick Up";
    public const string PickUpPop = "Pick Up Pop";
    public const string ScoreTick = "Score Tick";
    public const string ExplosionTail = "Explosion Tail";
    public const string HitThump = "Hit Thump";
    public const string WaveWarning = "Wave Warning";
}
