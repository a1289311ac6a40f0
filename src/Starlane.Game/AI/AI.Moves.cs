using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

// The six moves, flying the move order with smoothed velocity and bank, and the salvo.
public partial class AI
{
    /// <summary>The ship counts as arrived when it is this close to the target in both x and z.</summary>
    public const float epsilon = 0.001f;

    private const float MaxTilt = 40f;
    private const int SalvoVolleys = 3;
    private const float VolleyWait = 0.25f;

    public bool DoNothing() => true;

    public bool MoveLeft(float otherWidht)
    {
        var position = Transform.Position;
        var dx = SideStep(otherWidht);
        if (position.X <= boundary.xMin + dx)
        {
            return false;
        }

        targetPosition = new Vector3(position.X - dx, 0f, position.Z);
        return true;
    }

    public bool MoveRight(float otherWidht)
    {
        var position = Transform.Position;
        var dx = SideStep(otherWidht);
        if (position.X >= boundary.xMax - dx)
        {
            return false;
        }

        targetPosition = new Vector3(position.X + dx, 0f, position.Z);
        return true;
    }

    public bool MoveUp(float otherHeight)
    {
        var position = Transform.Position;
        var dz = DepthStep(otherHeight);
        if (position.Z >= boundary.zMax - dz)
        {
            return false;
        }

        targetPosition = new Vector3(position.X, 0f, position.Z + dz);
        return true;
    }

    public bool MoveDown(float otherHeight)
    {
        var position = Transform.Position;
        var dz = DepthStep(otherHeight);
        if (position.Z <= boundary.zMin + dz)
        {
            return false;
        }

        targetPosition = new Vector3(position.X, 0f, position.Z - dz);
        return true;
    }

    /// <summary>Starts a salvo of three volleys; fails while one is running.</summary>
    public bool Shoot()
    {
        if (isShootSalve)
        {
            return false;
        }

        RunSequence(ShootSalve());
        return true;
    }

    private bool IsMoveOrder()
    {
        var position = Transform.Position;
        return !(Math.Abs(position.X - targetPosition.X) < epsilon && Math.Abs(position.Z - targetPosition.Z) < epsilon);
    }

    // Speed proportional to the remaining distance, changed by at most smoothing per second.
    private void DoMoveOrder()
    {
        if (rb.IsMissing())
        {
            return;
        }

        var position = Transform.Position;
        var step = smoothing * Time.DeltaTime;
        var velocity = rb.Velocity;
        rb.Velocity = new Vector3(
            MathX.MoveTowards(velocity.X, targetPosition.X - position.X, step),
            0f,
            MathX.MoveTowards(velocity.Z, targetPosition.Z - position.Z, step));
        Tilt();
    }

    // The longer the ship flies at a side edge, the less it banks; back inside, full bank returns at once.
    private void Tilt()
    {
        var bodyX = rb!.Position.X;
        float roll;
        if (bodyX > boundary.xMin && bodyX < boundary.xMax)
        {
            currentTiltTime = 0f;
            roll = -rb.Velocity.X * tilt;
        }
        else
        {
            currentTiltTime += tiltTime;
            roll = -rb.Velocity.X * tilt / currentTiltTime;
        }

        // A tilt time of 0 at the edge would divide 0 by 0: no roll then.
        rb.Rotation = Rot.Euler(0f, 0f, float.IsNaN(roll) ? 0f : Math.Clamp(roll, -MaxTilt, MaxTilt));
    }

    private IEnumerator ShootSalve()
    {
        isShootSalve = true;
        var shotsFired = 0;
        while (true)
        {
            FireVolley();
            shotsFired++;
            PlayWithRandomPitch(weaponSource);
            yield return Wait.Seconds(VolleyWait);
            if (shotsFired == SalvoVolleys)
            {
                isShootSalve = false;
                yield break;
            }
        }
    }

    private void FireVolley()
    {
        if (weapon?.fxEffect is not { } shotTemplate || shotTemplate.IsMissing())
        {
            return;
        }

        foreach (var spawn in shotSpawns)
        {
            if (spawn.IsMissing())
            {
                continue;
            }

            var shot = Instantiate(shotTemplate, spawn.Position, spawn.Rotation);
            SetWeaponDamageInShot(shot, weapon);
            PlayWithRandomPitch(shot.GetComponent<AudioSource>());
        }
    }

    private void PlayWithRandomPitch(AudioSource? source)
    {
        if (source.Exists() && weapon is not null && AudioController.instance.OrNull() is { } audio)
        {
            audio.RandomizeSfx(source, weapon.minPitch, weapon.maxPitch, true);
        }
    }

    private float SideStep(float otherWidht) => 2f * (ownWidth + otherWidht);

    private float DepthStep(float otherHeight) => 2f * (ownHeight + otherHeight);
}
