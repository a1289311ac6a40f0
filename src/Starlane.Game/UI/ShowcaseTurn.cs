using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Rocks the paint shop's showcase ship slowly from bank to bank, swinging its nose a little, so the paint shows
/// on its sides and its light moves. Real time: the menus' world stands still.
/// </summary>
public class ShowcaseTurn : Behaviour
{
    public const float MostBankDegrees = 30f;
    public const float MostYawDegrees = 18f;
    public const float PeriodSeconds = 7f;

    private float start;

    protected override void Start() => start = Time.UnscaledTime;

    protected override void Update()
    {
        var phase = (Time.UnscaledTime - start) * 2f * MathF.PI / PeriodSeconds;
        var bank = MostBankDegrees * MathF.Sin(phase);
        var yaw = MostYawDegrees * MathF.Sin(phase * 0.5f);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, bank * MathF.PI / 180f);
    }
}
