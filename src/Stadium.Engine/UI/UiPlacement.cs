using System.Numerics;

namespace Stadium.Engine.UI;

/// <summary>Where a UI element ended up on screen, and how many screen pixels one of its reference pixels covers along each axis (the canvas scale times every local scale on the way down).</summary>
/// <param name="Rect">The element's rectangle in screen pixels.</param>
/// <param name="Scale">Screen pixels per reference pixel, per axis; text and corner radii scale with it.</param>
public readonly record struct UiPlacement(ScreenRect Rect, Vector2 Scale);
