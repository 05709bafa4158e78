namespace Novella.Engine.Graphics;

/// <summary>A material's shader did not compile or link; the material then draws as if it were not there.</summary>
public sealed class ShaderCompileException : Exception
{
    public ShaderCompileException()
    {
    }

    public ShaderCompileException(string message)
        : base(message)
    {
    }

    public ShaderCompileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
