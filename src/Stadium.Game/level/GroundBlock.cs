using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Blocks the ground under a machine of a block from the first time it is active: a block that is still to buy
/// leaves its floor open, so nobody bumps into a machine that is not there yet.
/// </summary>
/// <remarks>
/// The footprint is given in world terms when the level is built, because the block grows in from zero scale
/// and its nodes say nothing about the machine's place while it does.
/// </remarks>
public sealed class GroundBlock : Component
{
    /// <summary>Centre of the footprint in the world; its height is ignored.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Half the footprint along its own x (in X) and its own z (in Y).</summary>
    public Vector2 HalfExtents { get; set; }

    /// <summary>Turn of the footprint about the vertical axis, degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Whether the footprint has been added to the ground.</summary>
    public bool Placed { get; private set; }

    // Once, on the first activation: the ground keeps its obstacles for the rest of the run, as a bought block stays.
    protected override void OnCreate()
    {
        if (Scene.Navigation.Grid is { } grid)
        {
            grid.AddObstacle(Center, HalfExtents, Yaw);
            Placed = true;
        }
    }
}
