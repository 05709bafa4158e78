namespace Novella.Engine.Platform.Sdk;

/// <summary>
/// Answer of the terms view. <see cref="PushConfiguration"/> holds the two push toggles when the view
/// was shown; when the terms were already agreed the view is not shown and it is null.
/// </summary>
public sealed record PlatformTermsViewResult(bool IsTermsUIOpened, PlatformPushConfiguration? PushConfiguration);
