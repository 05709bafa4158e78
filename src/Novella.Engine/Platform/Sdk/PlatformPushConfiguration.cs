namespace Novella.Engine.Platform.Sdk;

/// <summary>Push consent: push on, advertising push and night-time advertising push.</summary>
public sealed record PlatformPushConfiguration(bool PushEnabled, bool AdAgreement, bool AdAgreementNight);
