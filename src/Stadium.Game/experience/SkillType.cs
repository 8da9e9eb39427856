/// <summary>
/// The skills a promotion can offer. The names form the keys the skill levels are saved under ("SkillLevel"
/// followed by the name), so they never change; what each one does in this stadium, and what it is called on its
/// button, is the level's business (see <c>ExpBuilder</c>).
/// </summary>
public enum SkillType
{
    EmptySkill = 0,
    MeatCookSpeed = 1,
    FriesCookSpeed = 2,
    SoupCookSpeed = 3,
    ExtinguishSpeed = 4,
    MoneyGainIncrease = 5,
    VIPMoneyIncrease = 6,
    TakeOverMoneyIncrease = 7,
    CustomerFoodSpeed = 8,
    MeatStackIncrease = 9,
    FriesStackIncrease = 10,
}
