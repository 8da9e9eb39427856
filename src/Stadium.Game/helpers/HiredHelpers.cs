namespace Stadium.Game.Level;

/// <summary>The helpers a level can hire and the system their upgrades go through.</summary>
public sealed record HiredHelpers(StorageHelper Storage, GatoradeHelper SportsDrink, HelperSystem System);
