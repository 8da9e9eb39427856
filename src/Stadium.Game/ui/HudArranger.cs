using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Level;

/// <summary>
/// Lays the HUD out for the screen it is drawn on, so no piece covers another from 4:3 to 21:9 and at every
/// interface scale: the money and the ball counter at the top left, the buttons at the top right, the level pill
/// between them when the row has room and under the buttons when it has not, the goal rows under the money, the
/// ball hint beside them, and the banners centred under it all. The edge arrow keeps below the HUD.
/// </summary>
public class HudArranger : Component, IUiArranger
{
    /// <summary>The narrowest screen, in reference pixels, the layout needs: the top row's pieces side by side (four buttons).</summary>
    public const float MinWidth = HudLayout.Margin + 230f + HudLayout.GapX + 150f + HudLayout.GapX + 292f + HudLayout.Margin;

    /// <summary>The widest a banner grows, reference pixels.</summary>
    public const float BannerWidth = 700f;

    public UiRect? money;
    public UiRect? balls;

    /// <summary>The top-right buttons, the rightmost first.</summary>
    public List<UiRect> buttons = new();

    public UiRect? bar;
    public UiRect? goalRows;
    public UiRect? ballHint;

    /// <summary>Pop-in lines centred under the HUD (the tutorial's hint and farewell); their labels follow their width.</summary>
    public List<UiRect> banners = new();

    /// <summary>Space between two buttons of the top-right row.</summary>
    public float buttonGap = 12f;

    private Vector3 _arranged = new(-1f, -1f, -1f);
    private ScreenRect[] _placed = new ScreenRect[8];
    private UiRect?[] _owners = new UiRect?[8];
    private int _count;

    /// <summary>The lowest edge of the HUD's fixed pieces at the last arrangement, reference pixels.</summary>
    public float Bottom { get; private set; }

    protected override void OnCreate()
    {
        if (GetComponent<UiCanvas>() is { } canvas)
        {
            canvas.Arranger = this;
            canvas.FitWidth = MinWidth;
        }
    }

    public void Arrange(Vector2 referenceSize)
    {
        // The same screen and scale give the same places: most walks only check that.
        var key = new Vector3(referenceSize, Scene.InterfaceScale);
        if (key != _arranged)
        {
            _arranged = key;
            Place(referenceSize.X);
        }

        KeepArrowBelow(referenceSize.Y);
    }

    private void Place(float w)
    {
        var n = 0;
        n = Put(money, w, HudSide.Left, HudLayout.Margin, n);
        n = Put(balls, w, HudSide.Left, HudLayout.Margin, n);
        n = PutButtons(w, n);

        // The pill takes the middle of the top row when it fits there, else goes under the buttons.
        if (bar != null)
        {
            var top = HudLayout.Place(_placed.AsSpan(0, n), w, bar.Size.X, bar.Size.Y, HudSide.Centre, HudLayout.Margin, HudLayout.Margin)
                ?? HudLayout.Place(_placed.AsSpan(0, n), w, bar.Size.X, bar.Size.Y, HudSide.Right, HudLayout.Margin);
            n = Set(bar, top, n);
        }

        // The goal rows hang under the money, never beside it on a wide screen: they read as the money's goals.
        var underMoney = money != null && n > 0 ? _placed[0].Bottom + HudLayout.GapY : HudLayout.Margin;
        n = Put(goalRows, w, HudSide.Left, underMoney, n);
        var rowsTop = goalRows != null && n > 0 ? _placed[n - 1].Y : HudLayout.Margin;
        n = Put(ballHint, w, HudSide.Left, rowsTop, n);
        Bottom = HudLayout.Bottom(_placed.AsSpan(0, n), 0f);

        var bannerTop = Bottom + HudLayout.GapX;
        var bannerWidth = MathF.Min(BannerWidth, w - (2f * HudLayout.Margin));
        foreach (var banner in banners)
        {
            Fit(banner, bannerWidth);
            Move(banner, new Vector2((w - bannerWidth) * 0.5f, bannerTop));
        }

        _count = n;
    }

    /// <summary>
    /// The arrow at the screen's edge keeps below the HUD's pieces shown, in its own scale's pixels. A banner is
    /// left out: the arrow counts what lies above its line as off screen, and a banner shows for a short while.
    /// </summary>
    private void KeepArrowBelow(float referenceHeight)
    {
        if (Scene.SingleInstances.FindOptional<EdgePointer>() is not { } pointer || referenceHeight <= 0f)
        {
            return;
        }

        // Only what shows now: the ball hint comes and goes.
        var bottom = 0f;
        for (var i = 0; i < _count; i++)
        {
            if (_owners[i] is { } owner && owner.GameObject.ActiveSelf)
            {
                bottom = MathF.Max(bottom, _placed[i].Bottom);
            }
        }

        // The arrow scales with the window height and the interface scale only; this canvas may be cut back.
        var arrowPerReference = UiCanvas.DefaultReferenceHeight / (referenceHeight * MathF.Max(0.01f, Scene.InterfaceScale));
        pointer.TopClear = (bottom + HudLayout.GapY) * arrowPerReference;
    }

    private int PutButtons(float w, int n)
    {
        if (buttons.Count == 0)
        {
            return n;
        }

        var side = buttons[0].Size.Y;
        var width = (buttons.Count * side) + ((buttons.Count - 1) * buttonGap);
        var row = HudLayout.Place(_placed.AsSpan(0, n), w, width, side, HudSide.Right, HudLayout.Margin);
        if (row is not { } r)
        {
            return n;
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            Move(buttons[i], new Vector2(r.Right - side - (i * (side + buttonGap)), r.Y));
        }

        return Add(r, buttons[0], n);
    }

    private int Put(UiRect? piece, float w, HudSide side, float minY, int n) =>
        piece == null ? n : Set(piece, HudLayout.Place(_placed.AsSpan(0, n), w, piece.Size.X, piece.Size.Y, side, minY), n);

    private int Set(UiRect piece, ScreenRect? at, int n)
    {
        if (at is not { } r)
        {
            return n;
        }

        Move(piece, r.Min);
        return Add(r, piece, n);
    }

    private int Add(in ScreenRect r, UiRect owner, int n)
    {
        if (n == _placed.Length)
        {
            Array.Resize(ref _placed, n * 2);
            Array.Resize(ref _owners, n * 2);
        }

        _placed[n] = r;
        _owners[n] = owner;
        return n + 1;
    }

    /// <summary>Puts the piece's top-left corner at <paramref name="topLeft"/> of the canvas, whatever its pivot.</summary>
    private static void Move(UiRect piece, Vector2 topLeft)
    {
        piece.Anchor = Vector2.Zero;
        piece.Position = topLeft + (piece.Pivot * piece.Size);
    }

    /// <summary>A banner as wide as the screen allows, its labels keeping their inset on both sides.</summary>
    private static void Fit(UiRect banner, float width)
    {
        banner.Size = new Vector2(width, banner.Size.Y);
        var node = banner.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).GameObject.GetComponent<UiRect>() is { } label)
            {
                label.Size = new Vector2(MathF.Max(0f, width - (2f * label.Position.X)), label.Size.Y);
            }
        }
    }
}
