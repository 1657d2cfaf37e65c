/*
 * Drives the VIP area's parts directly, mostly without walking or dragging, to check rules that a
 * full visit passes over. BootLounge loads the lounge and waits until a VIP has arrived, which the
 * tests need because they reach the figure through Handler.vc. From there they put pieces and
 * poses on the figure, raise the wishes' own events, or enter the dressing by each of its two ways
 * and end it with the capture button.
 */
using System.Numerics;
using GameSystems.Vip;
using PlayerInteractions;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>The VIP figure's wardrobe and poses, the wishes in any order, the dressing hint, and both ways into the
/// dressing ending once per photo.</summary>
public class VipDressingTests : GameTest
{
    private ShopSceneVip.Parts _parts = null!;
    private ThePlayer _avatar = null!;

    private void BootLounge()
    {
        BootGameScene("viplounge");
        Screen.Set(96, 54);
        Step(2);
        _parts = Scene.FindFirst<VipLoungeHost>()!.parts!;
        _avatar = Scene.FindFirst<ThePlayer>()!;
        Run(0.5f);
    }

    /// <summary>
    /// Finds a wardrobe piece by place and style among the present VIP's outfits. It throws if
    /// there is no such piece, so a gap in the wardrobe fails the test at once.
    /// </summary>
    private VipOutfits Piece(OutfitType type, OutfitClass cls)
        => _parts.Handler.vc!.GetAllOutfits().First(o => o.GetOutfitType() == type && o.GetOutfitClass() == cls);

    [Fact]
    public void APieceReplacesOnlyItsOwnPlaceAndIgnoredPiecesAndPosesOutOfRangeChangeNothing()
    {
        BootLounge();
        var vc = _parts.Handler.vc!;
        // A piece whose type is Ignore belongs to no place, so putting on legs and two tops must
        // leave it worn.
        var ignored = vc.Entity.Scene.Create("Shoes", vc.Transform);
        var shoes = ignored.Add(new VipOutfits { signature = new VipOutfitSignature(OutfitType.Ignore, OutfitClass.Ignore) });
        vc.GetAllOutfits();
        vc.ActivateOutfit(Piece(OutfitType.Legs, OutfitClass.Zebra));
        vc.ActivateOutfit(Piece(OutfitType.Torso, OutfitClass.Punk));
        Assert.True(Piece(OutfitType.Torso, OutfitClass.Punk).IsWorn);
        Assert.True(Piece(OutfitType.Legs, OutfitClass.Zebra).IsWorn, "the legs stay when a top is dropped");
        Assert.False(Piece(OutfitType.Torso, OutfitClass.Default).IsWorn);
        Assert.True(Piece(OutfitType.Legs, OutfitClass.Zebra).hat!.ActiveSelf, "both legs of the piece");
        // A second top takes the Punk top's place, and the DJ piece's extra object has to come on
        // together with it.
        vc.ActivateOutfit(Piece(OutfitType.Torso, OutfitClass.DJ));
        Assert.True(Piece(OutfitType.Torso, OutfitClass.DJ).hat!.ActiveSelf, "the DJ top brings its headphones");
        Assert.True(shoes.IsWorn);

        // The figure is set to wait for poses before the switch event is raised.
        vc.AwaintPosing();
        GlobalEventHolder.geh!.VipPoseSwitch!(2);
        Run(0.3f);
        Assert.Equal("VipPose2", vc.poser!.CurrentState());
        // There is no seventh pose, so the figure has to stay in VipPose2 from the call before.
        GlobalEventHolder.geh.VipPoseSwitch!(7);
        Run(0.3f);
        Assert.Equal("VipPose2", vc.poser.CurrentState());
    }

    [Fact]
    public void TheWishesCountInAnyOrderAndTheHintShowsOncePerInstallationUntilAPieceIsOn()
    {
        BootLounge();
        var wish = _parts.Wish;
        int raised = 0;
        wish.OnAllHandled.Add(() => raised++);
        // Out of order on purpose: the check at the top of the loop sees 0 before each of the
        // three wishes, so neither one nor two of them may raise the event.
        var order = new[] { 2, 0, 1 };
        foreach (var i in order)
        {
            Assert.Equal(0, raised);
            var want = wish.vipProducts[i].GetCriteriaSignature();
            Assert.NotNull(want.productColor);
            wish.vipProducts[i].OnProductHandledEvent.Invoke(null!);
        }
        Assert.Equal(1, raised);
        Assert.True(_parts.Handler.IsDressing);
        var hand = _parts.Picker.Entity.Get<VipDressupTutorial>()!.handTutorial!;
        Assert.True(hand.ActiveSelf);
        // The key is stored while the hand is still showing, so the hint counts as shown even if
        // the player never puts a piece on.
        Assert.Equal(1, Prefs.GetInt(VipDressupTutorial.Key));
        // a piece put on (here straight through the area, as a show does) ends the pointing
        _parts.Handler.ReactToOutfitChange(1);
        Assert.False(hand.ActiveSelf);
        // Switching the picker off and on stands for the next dressing; with the key stored, the
        // hand must stay hidden.
        _parts.Picker.Entity.SetActive(false);
        _parts.Picker.Entity.SetActive(true);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void EitherWayIntoTheDressingEndsOncePerPhotoAndTheNextVipIsServed()
    {
        // Calls the trigger handler with the avatar's collider, so the dressing starts with no
        // wish delivered.
        BootLounge();
        // the avatar walking into the photo area starts the dressing too, and it ends with the photo
        _parts.Handler.OnTriggerEntered(_avatar.Get<Stitchyard.Engine.Physics.Collider>()!);
        Assert.True(_parts.Handler.IsDressing);
        Assert.False(_avatar.Get<PlayerMovementBlocker>()!.CanMove());
        _parts.CaptureButton.Click();
        Step(2);
        Assert.False(_parts.Handler.IsDressing);
        Assert.True(_avatar.Get<PlayerMovementBlocker>()!.CanMove());
        Assert.Equal(ShopSceneVip.VipBills, _parts.Stack.GetAmount());

        // The next VIP arrives only after this delay, and the wishes can be solved only once it is
        // there.
        Run(VipLoungeScene.NextGuestDelay + 1f);
        _parts.Wish.SolveAll();
        Assert.True(_parts.Handler.IsDressing);
        PhotoFolder.Clock = () => new DateTime(2025, 1, 1, 10, 0, 0, DateTimeKind.Local);
        _parts.CaptureButton.Click();
        Step(2);
        Assert.False(_parts.Handler.IsDressing);
        Assert.Equal(2, Scene.FindFirst<VipLoungeHost>()!.visits);
        // Nobody collects the money in between, so the stack holds both payments: 20 and 20 make
        // 40. A dressing that ended twice for one photo would show here as extra bills, and in
        // visits as a higher count.
        Assert.Equal(2 * ShopSceneVip.VipBills, _parts.Stack.GetAmount());
    }
}
