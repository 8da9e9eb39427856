/// <summary>
/// Shakes an upgrade card's price when its purchase is refused: the screen dims the money display, so the price the
/// player clicked is what he looks at.
/// </summary>
public class PriceShake : NodeShake
{
}
