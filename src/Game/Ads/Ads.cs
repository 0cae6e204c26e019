namespace CityRide.Game.Ads;

/// <summary>Which ad network to try first. The spare one has no network behind it and counts as the location network.</summary>
public enum Ads { PlacementNetwork = 0, SpareNetwork = 1, LocationNetwork = 2 }
