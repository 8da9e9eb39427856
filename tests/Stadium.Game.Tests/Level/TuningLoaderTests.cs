using System.Numerics;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

public class TuningLoaderTests
{
    [Fact]
    public void Overrides_replace_defaults_and_leave_the_rest()
    {
        var t = TuningLoader.Parse("""{ "playerSpeed": 7.5, "seatRows": 4, "cameraOffset": [0, 9, -7] }""");

        Assert.Equal(7.5f, t.PlayerSpeed);
        Assert.Equal(4, t.SeatRows);
        Assert.Equal(new Vector3(0f, 9f, -7f), t.CameraOffset);
        Assert.Equal(new Tuning().PlayerRotationSpeed, t.PlayerRotationSpeed);
    }

    [Theory]
    [InlineData("""{ "playerSpeedd": 1 }""", "unknown key \"playerSpeedd\"")]
    [InlineData("""{ "playerSpeed": "fast" }""", "\"playerSpeed\" must be a number")]
    [InlineData("""{ "playerSpeed": 0 }""", "\"playerSpeed\" must be greater than 0")]
    [InlineData("""{ "seatRows": 2.5 }""", "\"seatRows\" must be a whole number")]
    [InlineData("""{ "cameraSmoothSpeed": 1.5 }""", "\"cameraSmoothSpeed\" must be between 0 and 1")]
    [InlineData("""{ "cameraOffset": [1, 2] }""", "\"cameraOffset\" must be an array of three numbers")]
    [InlineData("""[1, 2]""", "must hold one JSON object")]
    [InlineData("""{ "playerSpeed": """, "is not valid JSON")]
    public void Bad_values_are_refused_naming_the_key_and_the_rule(string json, string expected)
    {
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse(json));
        Assert.Contains(expected, e.Message);
    }
}
