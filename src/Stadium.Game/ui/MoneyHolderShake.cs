/// <summary>Shakes the money display's holder: a refused purchase while no pop-up covers it.</summary>
public class MoneyHolderShake : NodeShake
{
}
