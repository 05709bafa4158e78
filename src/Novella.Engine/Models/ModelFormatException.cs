namespace Novella.Engine.Models;

/// <summary>A model or motion file that breaks the format or a limit; readers turn it into "no model".</summary>
internal sealed class ModelFormatException : Exception
{
    public ModelFormatException()
    {
    }

    public ModelFormatException(string message)
        : base(message)
    {
    }

    public ModelFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
