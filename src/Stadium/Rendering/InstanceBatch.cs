using System.Numerics;

namespace Stadium.Rendering;

/// <summary>Instance transforms gathered during a frame for one instanced draw; the array is kept and only grows.</summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _items = new Matrix4x4[64];

    public int Count { get; private set; }

    public Matrix4x4[] Items => _items;

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 instance)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = instance;
    }
}
