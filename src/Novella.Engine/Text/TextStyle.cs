namespace Novella.Engine.Text;

/// <summary>
/// Everything that shapes a text's layout. <see cref="Size"/> is the em size in canvas pixels,
/// <see cref="LineSpacing"/> multiplies the font's line height, <see cref="CharacterSpacing"/>
/// adds pixels after every character.
/// </summary>
public readonly record struct TextStyle(
    Font Font,
    float Size,
    bool Bold = false,
    bool Italic = false,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    float LineSpacing = 1f,
    float CharacterSpacing = 0f,
    bool Wrap = true,
    bool RichText = true);
