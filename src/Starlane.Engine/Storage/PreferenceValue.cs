namespace Starlane.Engine.Storage;

public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored preference: its kind and the value of that kind.</summary>
public readonly record struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PreferenceKind Kind { get; }

    /// <summary>Meaningful only when <see cref="Kind"/> is <see cref="PreferenceKind.Int"/>.</summary>
    public int IntValue { get; }

    /// <summary>Meaningful only when <see cref="Kind"/> is <see cref="PreferenceKind.Float"/>.</summary>
    public float FloatValue { get; }

    /// <summary>Meaningful only when <see cref="Kind"/> is <see cref="PreferenceKind.String"/>.</summary>
    public string? StringValue { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string? value) => new(PreferenceKind.String, 0, 0f, value ?? "");
}
