namespace Novella.Engine.UI;

/// <summary>The blinking bar a focused <see cref="TextField"/> draws after its text, on the text label's node.</summary>
internal sealed class TextCaret : Graphic
{
    public TextCaret(TextField field)
    {
        Field = field;
        RaycastTarget = false;
    }

    public TextField Field { get; private set; }

    protected internal override void Build(ref UIDrawContext ctx)
    {
        if (!Field.IsAlive || !Field.CaretVisible || !Field.TryGetCaretRect(out var r))
        {
            return;
        }
        ctx.Quad(null, Material, r.XMin, r.YMin, r.XMax, r.YMax, 0, 0, 1, 1, ctx.Pack(Field.CaretColor, Graphics.Color.White));
    }
}
