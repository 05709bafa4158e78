namespace Novella.Engine.Platform.Ads;

/// <summary>
/// What the ad panel shows while an ad "plays": the network and unit, and the countdown length.
/// The panel calls <see cref="OnClick"/> when the ad is clicked and <see cref="OnSkip"/> when the user
/// closes it before the countdown ends.
/// </summary>
public sealed record AdPanelRequest(string Network, string UnitId, float Seconds, Action OnClick, Action OnSkip);
