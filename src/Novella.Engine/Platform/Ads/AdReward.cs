namespace Novella.Engine.Platform.Ads;

/// <summary>What a watched rewarded ad grants, as the ad network reports it (the game server decides the real grant).</summary>
public sealed record AdReward(string Type, double Amount);
