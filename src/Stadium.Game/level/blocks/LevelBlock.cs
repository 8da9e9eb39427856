using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>One built block: its drink, its component, its chain, its buy area and the node of its customers (none without a crowd).</summary>
public sealed record LevelBlock(Drink Drink, Block Block, DrinkChain Chain, BuyArea BuyArea, GameObject? Customers);
