namespace Novella.Engine.Platform.Sdk;

/// <summary>An error answer of the platform; <see cref="BanInfo"/> is set when a login was refused for a ban.</summary>
public sealed record PlatformError(int Code, string Message, PlatformBanInfo? BanInfo = null);
