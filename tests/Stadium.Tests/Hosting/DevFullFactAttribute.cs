namespace Stadium.Tests.Hosting;

/// <summary>A test that needs /dev/full, the device on which every write fails as on a full disk.</summary>
public sealed class DevFullFactAttribute : FactAttribute
{
    public DevFullFactAttribute()
    {
        if (!File.Exists("/dev/full"))
        {
            Skip = "No /dev/full on this system";
        }
    }
}
