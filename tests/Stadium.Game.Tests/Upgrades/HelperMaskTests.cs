/*
 * Follows the mask that HelperUIBlackOut lays over the two helper cards while no storage helper
 * works. The tests open the upgrade screen through UpgradeRig, then read the card's texts,
 * colours, icon and purchase button. The mask is worked out on activation, so a change of helpers
 * shows only after the screen is reopened or OnActivationEvent is called directly.
 */
using Stadium.Engine.Rendering;
using static Upgrade.upgradeTypes;

namespace Stadium.Game.Tests.Upgrades;

public class HelperMaskTests
{
    [Theory]
    [InlineData(HELPERSPEED)]
    [InlineData(HELPERSTACK)]
    public void A_helper_upgrade_is_masked_until_its_helper_works_and_the_next_opening_lifts_the_mask(Upgrade.upgradeTypes type)
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(10_000);
        rig.OpenScreen();
        var card = rig.Card(type);
        var mask = card.GetComponent<HelperUIBlackOut>()!;
        var record = rig.Manager.ReturnUpgr(type)!;

        Assert.Equal(("???", "???"), (card.nameTM!.Text, card.infoTM!.Text));
        Assert.Equal((ColorRgba.Black, ColorRgba.Black, ColorRgba.Black), (card.nameTM.Color, card.infoTM.Color, mask.upgradeSprite!.Color));
        Assert.Equal(CardIcon.LockedHelper, mask.upgradeIcon!.Icon);
        Assert.False(mask.purchaseButton!.ActiveSelf);
        Assert.True(mask.blackOutTxt!.GameObject.ActiveSelf);
        Assert.Equal(mask.infoTxt, mask.blackOutTxt.Text);
        Assert.NotEmpty(mask.infoTxt);

        // Hired while the screen is open: the mask is checked again at the next activation only.
        rig.Helpers!.Storage.GameObject.SetActive(true);
        // The helper is active by now, yet the card still reads as masked because no activation
        // has happened since.
        Assert.Equal("???", card.nameTM.Text);
        rig.Controller.CloseTopPopUp();
        rig.OpenScreen();

        // The stored level is 0 here, and the card shows it as 1.
        Assert.Equal((record.name, "Lvl. 1"), (card.nameTM.Text, card.infoTM.Text));
        Assert.Equal((ColorRgba.White, ColorRgba.White, ColorRgba.White), (card.nameTM.Color, card.infoTM.Color, mask.upgradeSprite.Color));
        Assert.Equal(mask.unlockedIcon, mask.upgradeIcon.Icon);
        Assert.NotEqual(CardIcon.LockedHelper, mask.unlockedIcon);
        Assert.True(mask.purchaseButton.ActiveSelf);
        Assert.False(mask.blackOutTxt.GameObject.ActiveSelf);
        // The wallet was filled before the first opening, so this click can pay and moves the
        // stored level from 0 to 1.
        Assert.True(card.upgradeButton!.Click());
        Assert.Equal(1, rig.StoredLevel(type));
    }

    [Fact]
    public void The_mask_follows_the_storage_helper_the_upgrades_reach_not_the_sports_drink_helper()
    {
        using var rig = new UpgradeRig();
        // Only the helper that the upgrades do not reach is at work, so the mask must stay.
        rig.Helpers!.SportsDrink.GameObject.SetActive(true);

        rig.OpenScreen();

        Assert.Equal("???", rig.Card(HELPERSPEED).nameTM!.Text);
        var links = rig.Scene.FindFirst<HelperUpgradeLinks>()!;
        // The anchor hangs directly under the storage helper, which ties the upgrade animations to
        // that helper too.
        Assert.Same(rig.Helpers.Storage.Node, links.HelperAnchor!.Parent);
        Assert.All(links.animators, a => Assert.Contains(links.HelperAnchor, a.animPosRefs));
    }

    [Fact]
    public void Without_a_helper_system_the_helper_upgrades_stay_masked_and_nothing_fails()
    {
        using var rig = new UpgradeRig(withHelpers: false);
        rig.SetMoney(10_000);

        rig.OpenScreen();

        Assert.Equal("???", rig.Card(HELPERSTACK).nameTM!.Text);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void The_name_the_mask_first_saw_comes_back_when_it_lifts()
    {
        using var rig = new UpgradeRig();
        rig.OpenScreen();
        var mask = rig.Card(HELPERSPEED).GetComponent<HelperUIBlackOut>()!;

        // Masked twice over: the name it keeps is the record's, not "???".
        mask.OnActivationEvent();
        Assert.Equal(rig.Manager.ReturnUpgr(HELPERSPEED)!.name, mask.nameCache);
        // The player is an active object, and having one in this list is enough for the next
        // activation to lift the mask.
        mask.helpers.Add(rig.Player);
        mask.OnActivationEvent();
        Assert.Equal(mask.nameCache, mask.nameText!.Text);
    }
}
