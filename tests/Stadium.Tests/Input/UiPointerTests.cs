/*
 * Exercises the pointer that turns presses, moves and releases into button clicks, on a small
 * scene with two buttons. The constructor builds the canvas and both buttons and then loads the
 * scene; each button's click handler adds its name to a shared list. Tests feed fixed screen
 * points to the pointer and look at three things: the returned flag, the button being held, and
 * the list of clicks. A press takes hold of a button, and the release decides whether it counts.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Input;

namespace Stadium.Tests.Input;

public sealed class UiPointerTests : IDisposable
{
    /// <summary>
    /// The three points below belong with the rectangles made in Button: (110, 110) lies in a's
    /// 100..150 square, (310, 110) in b's 300..350 one, and (640, 500) in neither.
    /// </summary>
    private static readonly Vector2 Screen = new(1280f, 720f);
    private static readonly Vector2 OnA = new(110f, 110f);
    private static readonly Vector2 OnB = new(310f, 110f);
    private static readonly Vector2 Nowhere = new(640f, 500f);

    private readonly Scene _scene = new();
    private readonly UiButton _a;
    private readonly UiButton _b;
    private readonly List<string> _clicks = new();
    private readonly UiPointer _pointer = new();

    /// <summary>
    /// The buttons are created before Load, so the scene is complete when it starts and the tests
    /// only have to move the pointer.
    /// </summary>
    public UiPointerTests()
    {
        var canvas = _scene.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        _a = Button(canvas, "a", 100f);
        _b = Button(canvas, "b", 300f);
        _scene.Load();
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("a", "a", "a")] // press and release on the same button
    [InlineData("a", "b", null)] // slid onto another button
    [InlineData("a", "nowhere", null)] // slid off
    [InlineData("nowhere", "a", null)] // a drag that ends on a button is no click
    public void A_click_needs_press_and_release_on_the_same_button(string press, string release, string? clicked)
    {
        _pointer.Press(_scene, At(press), Screen);
        var went = _pointer.Release(_scene, At(release), Screen);

        // A null expectation means an empty list, so a click on the wrong button fails as surely
        // as a missing one.
        Assert.Equal(clicked == null ? [] : new[] { clicked }, _clicks);
        Assert.Equal(clicked != null, went);
        Assert.Null(_pointer.Held);
    }

    [Fact]
    public void A_press_on_a_button_is_taken_by_the_ui_and_a_press_elsewhere_is_left_to_the_joystick()
    {
        Assert.True(_pointer.Press(_scene, OnA, Screen));
        Assert.Same(_a, _pointer.Held);
        _pointer.Release(_scene, OnA, Screen);

        Assert.False(_pointer.Press(_scene, Nowhere, Screen));
        Assert.Null(_pointer.Held);

        // A button that cannot be used does not take the press either, so the press is reported as
        // free although it lands on b.
        _b.Interactable = false;
        Assert.False(_pointer.Press(_scene, OnB, Screen));
    }

    [Fact]
    public void A_press_that_is_cancelled_or_whose_button_goes_away_clicks_nothing()
    {
        _pointer.Press(_scene, OnA, Screen);
        _pointer.Cancel();
        Assert.False(_pointer.Release(_scene, OnA, Screen));

        _pointer.Press(_scene, OnA, Screen);
        // The button is switched off between press and release, so the release has to look at its
        // state again and not rely on what was true at the press.
        _a.Interactable = false;
        Assert.False(_pointer.Release(_scene, OnA, Screen));

        // Without this the next press would not take hold of a, and the inactive-object case would
        // pass without testing anything.
        _a.Interactable = true;
        _pointer.Press(_scene, OnA, Screen);
        _a.GameObject.SetActive(false);
        Assert.False(_pointer.Release(_scene, OnA, Screen));

        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_button_under_the_pointer_is_hovered_and_the_held_one_pressed_only_while_the_pointer_stays_on_it()
    {
        _pointer.Hover(_scene, OnA, Screen);
        Assert.True(_a.Hovered);
        Assert.False(_a.Pressed);

        _pointer.Press(_scene, OnA, Screen);
        Assert.True(_a.Pressed);
        _pointer.Hover(_scene, OnB, Screen);
        // While a is held and the pointer is over b, a shows neither state, and b is hovered but
        // not pressed because the press did not start there.
        Assert.Equal((false, false, true, false), (_a.Hovered, _a.Pressed, _b.Hovered, _b.Pressed));
        _pointer.Hover(_scene, OnA, Screen);
        // Coming back presses a again without a new Press call, so sliding off only hides the
        // pressed state and keeps the hold.
        Assert.True(_a.Pressed);

        _pointer.Release(_scene, OnA, Screen);
        Assert.Equal((true, false), (_a.Hovered, _a.Pressed));
        _b.Interactable = false;
        _pointer.Hover(_scene, OnB, Screen);
        Assert.False(_a.Hovered || _b.Hovered);

        _pointer.Hover(_scene, OnA, Screen);
        _pointer.Cancel();
        Assert.False(_a.Hovered);
    }

    [Fact]
    public void A_press_on_a_part_of_the_interface_that_takes_presses_is_the_interfaces_and_clicks_nothing()
    {
        // The pill covers 600..700 by 450..550 and so contains the Nowhere point, which the other
        // tests use as empty space.
        var canvas = _a.Node.Parent!.GameObject;
        var pill = _scene.CreateObject("pill", canvas.Node);
        pill.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(600f, 450f);
            r.Size = new Vector2(100f, 100f);
        });
        pill.AddComponent<UiClickBlocker>();

        // The press counts as taken by the interface although no button is held, so true from
        // Press does not imply that Held is set.
        Assert.True(_pointer.Press(_scene, Nowhere, Screen));
        Assert.Null(_pointer.Held);
        Assert.False(_pointer.Release(_scene, Nowhere, Screen));
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// Any name other than "a" or "b" gives the empty point, so a misspelt name in the test data
    /// would not raise an error.
    /// </summary>
    private static Vector2 At(string where) => where switch
    {
        "a" => OnA,
        "b" => OnB,
        _ => Nowhere,
    };

    /// <summary>
    /// Zero anchor and pivot make Position the corner of the 50 by 50 square. The click handler
    /// captures the name, which is how the tests tell which button fired.
    /// </summary>
    private UiButton Button(GameObject canvas, string name, float x)
    {
        var go = _scene.CreateObject(name, canvas.Node);
        go.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, 100f);
            r.Size = new Vector2(50f, 50f);
        });
        var button = go.AddComponent<UiButton>();
        button.OnClick.Add(() => _clicks.Add(name));
        return button;
    }
}
