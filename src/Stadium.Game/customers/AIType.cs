/// <summary>The kind of a computer-controlled character.</summary>
public enum AIType
{
    Helper = 0,
    Customer = 1,
}
