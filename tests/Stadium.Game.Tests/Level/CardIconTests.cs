/*
 * Checks the icon catalogs from both ends: first the handles themselves, then the cards that show
 * them. The shared Defined array joins both catalogs, and the card test looks each card's icon up
 * in it. That test gathers skill, upgrade and helper icons into one dictionary keyed by card, so a
 * single grouping at the end finds an icon used twice. The last test opens the helpers popup
 * before and after one helper is active.
 */
using System.Reflection;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;
using Stadium.Game.Tests.Ui;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Level;

/// <summary>
/// The pictograms: every icon the game defines is a figure of its own inside its square, and every skill,
/// upgrade and helper card shows one of them, none shared with another card; a helper not hired shows the padlock.
/// </summary>
public class CardIconTests
{
    /// <summary>
    /// LabelIcon.All lists the empty handle too; it is dropped here, so a card left without an icon
    /// fails the lookup in this array.
    /// </summary>
    private static readonly IconHandle[] Defined = LabelIcon.All.Where(i => !i.IsNone).Concat(CardIcon.All).ToArray();

    [Fact]
    public void Every_icon_has_an_id_and_a_figure_of_its_own_drawn_inside_its_square()
    {
        Assert.Equal(Defined.Length, Defined.Select(i => i.Id).Distinct().Count());
        for (var i = 0; i < Defined.Length; i++)
        {
            var figure = Defined[i].Figure;
            Assert.True(figure is { Count: > 1 }, $"icon {Defined[i].Id} has no figure");
            // Looking back only at j < i compares each pair once, and those earlier figures have
            // already passed the null check.
            for (var j = 0; j < i; j++)
            {
                Assert.False(figure.Equals(Defined[j].Figure), $"icons {Defined[j].Id} and {Defined[i].Id} draw the same figure");
            }

            for (var k = 0; k < figure.Count; k++)
            {
                var (x0, y0, x1, y1) = figure[k].Bounds;
                // The square runs from 0 to 1 with a hundredth of tolerance: a part ending at
                // 1.005 passes, one ending at 1.02 fails.
                Assert.True(x0 >= -0.01f && y0 >= -0.01f && x1 <= 1.01f && y1 <= 1.01f, $"part {k} of icon {Defined[i].Id} leaves its square: {x0}, {y0} to {x1}, {y1}");
                Assert.True(x1 > x0 && y1 > y0, $"part {k} of icon {Defined[i].Id} is empty");
            }
        }
    }

    [Fact]
    public void Every_card_pictogram_declared_is_listed()
    {
        // Reflection finds the public static fields, so a handle declared but forgotten in All
        // shows up as a missing id.
        var declared = typeof(CardIcon).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(IconHandle))
            .Select(f => (IconHandle)f.GetValue(null)!);
        Assert.Equal(declared.Select(i => i.Id).Order(), CardIcon.All.Select(i => i.Id).Order());
    }

    [Fact]
    public void Every_skill_upgrade_and_helper_card_shows_a_defined_icon_of_its_own()
    {
        using var rig = new StadiumRig(new KeyValueStore());
        var exp = rig.Level.Exp!;
        var cards = new Dictionary<string, IconHandle>();

        // Each skill keeps one pictogram on every level that offers it, and its button shows it.
        for (var level = 1; level <= ExpBuilder.MaxLevels; level++)
        {
            // The level must be set before SetSkillSelections, and the buttons are read after it.
            exp.currentLevel = level;
            exp.SetSkillSelections();
            foreach (var button in exp.skillButons)
            {
                var shown = button.skillIcon!.Icon;
                Assert.Equal(button.skill.icon, shown);
                Assert.True(button.skillIcon.Color.A > 0f, $"{button.skillType}'s pictogram is invisible");
                var key = "skill " + button.skillType;
                // The first sighting of a skill has nothing to compare with and passes; later
                // levels must match the stored icon.
                Assert.True(!cards.TryGetValue(key, out var before) || before == shown, $"{button.skillType} changes its pictogram between levels");
                cards[key] = shown;
            }
        }

        // Guards the loop above: a skill that is offered but never reached a button would leave
        // the count short.
        Assert.Equal(Enum.GetValues<SkillType>().Count(t => ExpBuilder.TimesOffered(t, ExpBuilder.MaxLevels) > 0), cards.Count);

        foreach (var card in rig.Scene.AllIncludingInactive<UpgradeButton>())
        {
            // A card with a mask is counted by its unlocked icon, not by whatever it displays at
            // this moment.
            var mask = card.GetComponent<HelperUIBlackOut>();
            cards["upgrade " + card._type] = mask != null ? mask.unlockedIcon : Pictogram(card.GameObject).Icon;
        }

        foreach (var card in rig.Scene.AllIncludingInactive<HelperCard>())
        {
            cards["helper " + (card.storageHelper ? "storage" : "sports drink")] = card.workingIcon;
        }

        // Nine skills, four upgrades and two helpers; two cards with the same key would overwrite
        // each other and lower the total.
        Assert.Equal(9 + 4 + 2, cards.Count);
        foreach (var (card, icon) in cards)
        {
            Assert.True(Defined.Contains(icon), $"the {card} card shows icon {icon.Id}, which the game does not define");
            Assert.NotEqual(CardIcon.LockedHelper, icon);
        }

        var shared = cards.GroupBy(c => c.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(c => c.Key)));
        Assert.Empty(shared);
    }

    [Fact]
    public void A_helper_card_shows_the_padlock_until_its_helper_works_and_his_own_pictogram_after()
    {
        using var rig = new UpgradeRig();
        var popUp = rig.Scene.FindFirst<HelpersPopUp>()!;
        rig.Controller.openHelpersPopup!();
        Assert.All(popUp.cards, c => Assert.Equal(CardIcon.LockedHelper, c.icon!.Icon));

        popUp.closeButton!.Click();
        // Only the storage helper is activated, and the popup is reopened before its icons are
        // read, so the other card must keep its padlock.
        rig.Helpers!.Storage.GameObject.SetActive(true);
        rig.Controller.openHelpersPopup!();

        var storage = popUp.cards.Single(c => c.storageHelper);
        var sportsDrink = popUp.cards.Single(c => !c.storageHelper);
        Assert.Equal(CardIcon.StorageHelper, storage.icon!.Icon);
        Assert.Equal(CardIcon.LockedHelper, sportsDrink.icon!.Icon);
    }

    private static UiIcon Pictogram(GameObject card) => card.Node.Find("Icon")!.GameObject.GetComponent<UiIcon>()!;
}
