using Stadium.Engine.Analytics;
using Stadium.Engine.Audio;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Haptics;
using Stadium.Engine.Storage;

namespace Stadium.Engine.Scenes;

/// <summary>What a host hands a new scene; anything left empty gets an in-memory default.</summary>
public sealed class SceneServices
{
    public int Seed { get; init; } = 1;

    public GameLog? Log { get; init; }

    public KeyValueStore? Store { get; init; }

    public HapticsService? Haptics { get; init; }

    /// <summary>The sound service; without one the scene makes a silent one that only records.</summary>
    public AudioService? Audio { get; init; }

    /// <summary>The publisher's services SDK; without one the scene records the calls in memory.</summary>
    public IPublisherService? Publisher { get; init; }
}
