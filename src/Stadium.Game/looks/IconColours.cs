/*
 * Supplies paints that do not follow the card's colour, unlike the main, darker and lighter ones
 * CardIcon makes for itself. CardIcon imports these names with a static using, so changing a value
 * here recolours each figure that names it.
 */
using Stadium.Engine.Rendering;

/// <summary>The fixed colours the icons share, whatever colour an icon is drawn in.</summary>
internal static class IconColours
{
    public static readonly IconPaint White = IconPaint.Fixed(new ColorRgba(1f, 1f, 1f));
    /// <summary>
    /// Also the near-black for stopwatch hands, the running helper's legs and the padlock's
    /// keyhole, so a change reaches well beyond caps.
    /// </summary>
    public static readonly IconPaint Cap = IconPaint.Fixed(Bytes(38, 50, 56));
    public static readonly IconPaint Paper = IconPaint.Fixed(Bytes(243, 229, 208));
    public static readonly IconPaint Foam = IconPaint.Fixed(Bytes(255, 253, 231));
    public static readonly IconPaint Skin = IconPaint.Fixed(Bytes(224, 172, 132));
    public static readonly IconPaint Steel = IconPaint.Fixed(Bytes(176, 190, 197));
    public static readonly IconPaint Gold = IconPaint.Fixed(Bytes(247, 201, 72));
    /// <summary>
    /// Drawn as a larger disc beneath Gold, it leaves a rim around the coins.
    /// </summary>
    public static readonly IconPaint GoldDark = IconPaint.Fixed(Bytes(212, 160, 23));
    public static readonly IconPaint Red = IconPaint.Fixed(Bytes(231, 76, 60));
    public static readonly IconPaint Wood = IconPaint.Fixed(Bytes(188, 140, 98));
    public static readonly IconPaint WoodDark = IconPaint.Fixed(Bytes(141, 98, 64));
    public static readonly IconPaint Sack = IconPaint.Fixed(Bytes(214, 182, 128));
    public static readonly IconPaint Bun = IconPaint.Fixed(Bytes(224, 164, 88));
    public static readonly IconPaint Mustard = IconPaint.Fixed(Bytes(253, 216, 53));
    public static readonly IconPaint Stripe = IconPaint.Fixed(Bytes(211, 47, 47));
    public static readonly IconPaint Shadow = IconPaint.Fixed(Bytes(93, 109, 126));

    /// <summary>
    /// Dividing by a float keeps the fraction, where integer division would turn 38 into 0 instead
    /// of about 0.149. Channels are not clamped here, so keep them within 0 to 255.
    /// </summary>
    public static ColorRgba Bytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
