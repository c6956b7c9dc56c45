namespace Plateful.Engine.Platform;

/// <summary>What the network reports about one ad that reached the screen.</summary>
public sealed record AdImpression(string AdNetwork, string AdUnit, string InstanceName, double? Revenue);
