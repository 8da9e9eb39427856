using Stadium.Engine.Navigation;

/// <summary>
/// Ground above the floor that navigation cannot know (it keeps heights): a stand's row, a step, a stair. The
/// height runs straight from <paramref name="HeightAtMinX"/> on the area's western edge to
/// <paramref name="HeightAtMaxX"/> on its eastern edge.
/// </summary>
public readonly record struct RaisedArea(NavRect Area, float HeightAtMinX, float HeightAtMaxX)
{
    public float HeightAt(float x)
    {
        var width = Area.MaxX - Area.MinX;
        var t = width > 0f ? Math.Clamp((x - Area.MinX) / width, 0f, 1f) : 0f;
        return HeightAtMinX + ((HeightAtMaxX - HeightAtMinX) * t);
    }
}
