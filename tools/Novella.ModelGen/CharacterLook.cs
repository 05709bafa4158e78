using SkiaSharp;

namespace Novella.ModelGen;

/// <summary>Looks of one character: palette, hair style, outfit and which way it faces (-1 left, 0 front, 1 right).</summary>
internal sealed record CharacterLook(
    string Name,
    string Direction,
    int Facing,
    bool Male,
    string HairStyle,
    string Outfit,
    string Accessory,
    SKColor Skin,
    SKColor SkinShade,
    SKColor SkinLine,
    SKColor Hair,
    SKColor HairLight,
    SKColor HairDark,
    SKColor HairLine,
    SKColor Eye,
    SKColor EyeDark,
    SKColor EyeLight,
    SKColor Lash,
    SKColor Cloth,
    SKColor ClothShade,
    SKColor ClothAccent,
    SKColor ClothTrim);
