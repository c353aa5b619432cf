/// <summary>The mediation network's description of an ad in a paid event; revenue in dollars.</summary>
public sealed record MaxAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
