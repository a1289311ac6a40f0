/*
 * Holds the fixed colours, text sizes and corner and outline measures that InterfaceKit and the
 * layouts import with using static, so a change here reaches the controls that name the value.
 * Colours are parsed from hex strings when the type initialises; the sizes are constants, which
 * lets InterfaceKit use them as default arguments.
 */
using Starlane.Engine.Rendering;

namespace Starlane.Game.Content.Interface;

/// <summary>The one palette and the type scale of the whole interface (reference pixels of a 1080 × 1920 screen).</summary>
public static class InterfaceTheme
{
    public static readonly Rgba Night = Rgba.FromHex("#060A1C");
    public static readonly Rgba Navy = Rgba.FromHex("#0F1636");
    public static readonly Rgba Indigo = Rgba.FromHex("#1C2656");
    public static readonly Rgba IndigoLight = Rgba.FromHex("#2C3A7C");
    public static readonly Rgba Line = Rgba.FromHex("#3D4FA3");
    public static readonly Rgba Cyan = Rgba.FromHex("#2FE3F2");
    public static readonly Rgba CyanDeep = Rgba.FromHex("#0B8FB0");
    public static readonly Rgba Amber = Rgba.FromHex("#FFC23D");
    public static readonly Rgba Rose = Rgba.FromHex("#FF4F72");
    public static readonly Rgba Mint = Rgba.FromHex("#4DF5A5");
    public static readonly Rgba Steel = Rgba.FromHex("#9FB4E8");
    public static readonly Rgba Ink = Rgba.FromHex("#EAF0FF");
    public static readonly Rgba InkMuted = Rgba.FromHex("#8E9CD3");
    /// <summary>
    /// Dark text for bright fills: the label on a Primary button's Cyan and the percentage on a
    /// slider's knob.
    /// </summary>
    public static readonly Rgba InkOnAccent = Rgba.FromHex("#04142A");

    public const float TitleSize = 150f;
    public const float HeadingSize = 72f;
    public const float ButtonSize = 52f;
    public const float BodySize = 44f;
    public const float SmallSize = 34f;

    public const float PanelRadius = 48f;
    public const float ButtonRadius = 36f;
    public const float OutlineWidth = 3f;
}
