using Starlane.Engine.Audio;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A weapon: the shot (or beam) template, its damage and pace, and its fire sounds.</summary>
public sealed class Weapon : Asset
{
    /// <summary>The shot template of a projectile weapon, or the beam template of a laser.</summary>
    public SceneObject? fxEffect;

    public int damage;

    /// <summary>Volleys per second; for lasers, ticks per second per beam.</summary>
    public float fireRate;

    public float minPitch;

    public float maxPitch;

    /// <summary>Weight of this weapon in an enemy's random choice, 0 to 1.</summary>
    public float weaponProbability;

    public AudioClip[] sfxClips = [];

    public Weapon()
    {
        Name = "New Weapon";
    }

    // The probability comes before the two pitches here, unlike the field order.
    public Weapon(string _name, SceneObject? _fxEffect, int _damage, float _fireRate, float _weaponProbability, float _minPitch, float _maxPitch, AudioClip[] _sfxClips)
    {
        Name = _name;
        fxEffect = _fxEffect;
        damage = _damage;
        fireRate = _fireRate;
        weaponProbability = _weaponProbability;
        minPitch = _minPitch;
        maxPitch = _maxPitch;
        sfxClips = _sfxClips;
    }
}
