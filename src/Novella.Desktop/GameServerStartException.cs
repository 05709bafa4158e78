namespace Novella.Desktop;

/// <summary>The built-in sample server did not start; the message says why.</summary>
public sealed class GameServerStartException : Exception
{
    public GameServerStartException()
    {
    }

    public GameServerStartException(string message)
        : base(message)
    {
    }

    public GameServerStartException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
