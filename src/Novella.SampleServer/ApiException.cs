namespace Novella.SampleServer;

/// <summary>Refuses a request: the client gets status 400 with {"code": <see cref="Code"/>}.</summary>
public sealed class ApiException : Exception
{
    public ApiException()
        : this(ServerCodes.BadRequest)
    {
    }

    public ApiException(string code)
        : base("refused with code " + code)
    {
        Code = code;
    }

    public ApiException(string message, Exception innerException)
        : base(message, innerException)
    {
        Code = ServerCodes.BadRequest;
    }

    public string Code { get; }
}
