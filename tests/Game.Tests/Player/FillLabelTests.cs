/*
 * Checks the floating label that shows how full a station is. BootShelf builds a station with a
 * shelf and a store limited to eight, fills it with three shirts and sets up the avatar and the
 * label apart from it. Each test activates the shelf with a fake party, gives the label time to
 * grow or shrink and then reads its text, scale and visibility. The party's staff type decides
 * whether the label appears, and the real avatar's position decides when it goes.
 */
using System.Numerics;
using InjectModule;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Player;

public class FillLabelTests : GameTest
{
    /// <summary>
    /// Adds nothing of its own, so whatever the tests see comes from ProductHandler.
    /// </summary>
    private sealed class Shelf : ProductHandler { }

    private Shelf _shelf = null!;
    private StackableAmountReader _reader = null!;
    private TextLabel _text = null!;
    private ThePlayer _avatar = null!;

    private void BootShelf()
    {
        Boot(scene =>
        {
            scene.Create("Systems").Add(new GlobalEventHolder());
            var avatar = scene.Create("Avatar");
            _avatar = avatar.Add(new ThePlayer());

            var station = scene.Create("Shelf");
            // Away from the origin, so the label's position after activation shows that it moved
            // to the station.
            station.Transform.Position = new Vector3(3f, 0f, 0f);
            station.Add(new StackableInfoHandler());
            _shelf = scene.Create("Handler", station.Transform).Add(new Shelf { ProductionProduct = ProductName.Shirt });
            var holder = scene.Create("Holder", station.Transform);
            var store = scene.Create("Store", station.Transform).Add(new PlayerStacker { _stackLimit = 8, parent = holder.Transform });

            var label = scene.Create("AmountLabel");
            _text = label.Add(new TextLabel());
            _reader = label.Add(new StackableAmountReader());
            scene.Create("Filler").Add(new StoreFiller { store = store });
        });
        Step();
    }

    /// <summary>Puts three shirts on the shelf once everything is awake.</summary>
    private sealed class StoreFiller : Behaviour
    {
        public PlayerStacker store = null!;
        /// <summary>
        /// Stacking waits for this callback rather than happening in the boot lambda, where the
        /// store has not been started yet.
        /// </summary>
        protected override void OnStarted()
        {
            for (int i = 0; i < 3; i++) store.TryStack(ProductModels.Build(Entity.Scene, ProductName.Shirt));
        }
    }

    [Fact]
    public void The_avatar_at_a_station_pops_up_its_fill_there()
    {
        BootShelf();
        Step();

        _shelf.Activate(new FakeParty { StaffType = StaffWorkerType.Player });
        // Two thirds of a second, enough for the label to reach its full size.
        Step(40);

        // Three shirts were stacked and the store's limit is 8.
        Assert.Equal("3/8", _text.Text);
        Assert.Equal(new Vector3(3f, 0f, 0f), _reader.Transform.Position);
        Assert.True(_reader.following);
        Assert.Equal(StackableAmountReader.ShownScale, _reader.Transform.LocalScale.X, 4);
        Assert.True(_text.Visible);
    }

    [Fact]
    public void A_second_request_while_shown_only_updates_the_text()
    {
        BootShelf();
        Step();
        _shelf.Activate(new FakeParty());
        Step(40);

        // A different party object, again of type Player by default, makes the request while the
        // label is already at full size.
        _shelf.Activate(new FakeParty());
        // A single frame on purpose: a label that started growing again would still be far below
        // ShownScale here.
        Step();

        Assert.Equal(StackableAmountReader.ShownScale, _reader.Transform.LocalScale.X, 4);   // no second grow from zero
    }

    [Fact]
    public void Staff_at_the_station_show_nothing()
    {
        BootShelf();
        Step();
        // The set-up matches the first test except for the staff type, so the type alone keeps the
        // label hidden.
        _shelf.Activate(new FakeParty { StaffType = StaffWorkerType.RackAssistant });
        Step(40);

        Assert.False(_reader.following);
        Assert.Equal(0f, _reader.Transform.LocalScale.X);
        Assert.False(_text.Visible);
    }

    [Fact]
    public void The_label_shrinks_away_once_the_avatar_is_five_units_from_it()
    {
        BootShelf();
        Step();
        _shelf.Activate(new FakeParty());
        Step(40);

        _avatar.Transform.Position = new Vector3(-1.9f, 0f, 0f);   // 4.9 from the label
        Step(40);
        Assert.True(_reader.following);

        // From x = 3 to x = -2 is exactly 5 units, so the limit itself already counts as too far,
        // while 4.9 did not.
        _avatar.Transform.Position = new Vector3(-2f, 0f, 0f);
        Step(40);
        Assert.False(_reader.following);
        Assert.Equal(0f, _reader.Transform.LocalScale.X, 4);
        Assert.False(_text.Visible);
    }
}
