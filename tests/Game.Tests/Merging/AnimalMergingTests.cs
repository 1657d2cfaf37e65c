/*
 * Runs the zoo's merge dialog in a reduced scene made of a data hub, money, a pen per kind and a
 * bear lab. A merge starts from MergableData or from buying the lab, the dialog offers the first
 * parent's mates, and a confirmed choice puts a hybrid in that parent's pen. The helpers look
 * objects up in the current scene on each use, so they stay valid after a restart. Pens, money and
 * the lab are registered with the hub, and the restart tests depend on what is kept there.
 */
using System.Numerics;
using DataSystem;
using MergingSystem;
using MoneyStacking;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;
using K = MergingSystem.MergableAnimalType;

namespace Stitchyard.Game.Tests.Merging;

/// <summary>Hybrids through the merge dialog: a pen per kind, the zoo's pairing table, a hybrid lab zone on the bear
/// pen. Choices are made by clicking the dialog's buttons.</summary>
public class AnimalMergingTests : GameTest
{
    private MergableData Md => Scene.FindFirst<MergableData>()!;
    private MergableUI_Manager Ui => Scene.FindFirst<MergableUI_Manager>()!;
    private PenAnimalSpawner Pen(K k) => Scene.FindByName("Hybrids_" + k)!.Get<PenAnimalSpawner>()!;

    /// <summary>
    /// Also rebuilds the scene on a restart. The pens' names must keep the Hybrids_ prefix, since
    /// Pen finds them by it.
    /// </summary>
    private static void Build(Scene s)
    {
        var hub = s.Create("Systems").Add(new DataCenter());
        var money = s.Create("Money");
        money.Add(new MoneyManager { moneyTemplate = CommonEconomy.Bill() });
        hub.savableObjects.Add(money);
        ZooSceneMerging.Build(s, null);
        float x = -30f;
        foreach (var k in ZooAnimalIcons.Kinds)
        {
            var pen = s.Create("Hybrids_" + k);
            // The step is added before use, so the first pen stands at x = -22 and the next at
            // -14. With 8 units between them, the 3-unit areas where hybrids are placed do not
            // overlap.
            pen.Transform.Position = new Vector3(x += 8f, 0f, 10f);
            pen.Add(new PenAnimalSpawner { animalType = k });
            hub.savableObjects.Add(pen);
        }
        var lab = CommonUnlockZone.Build(s, null, new Vector3(0f, 0f, -5f), new CommonUnlockZone.Options { Name = "Zone_BearLab", Prices = new[] { 1000, 2000, 4000 }, Capacity = 3, Hub = hub });
        lab.Entity.Add(new MergeActivator { animalType = K.Bear });
        hub.savableObjects.Add(lab.Entity);
    }

    private void BootMerging()
    {
        Boot(Build);
        Step(2);
    }

    /// <summary>
    /// Lists the choice buttons in order, including those without a mate, which read UNASSIGNED.
    /// </summary>
    private K[] Offered => Ui._motherChoices.Select(b => b.assignedType).ToArray();

    /// <summary>
    /// Clicks the button that carries this kind; First throws if the dialog does not offer it,
    /// which fails the test.
    /// </summary>
    private void Choose(K kind)
    {
        var b = Ui._motherChoices.First(x => x.assignedType == kind);
        b.Get<UiButton>()!.Click();
    }

    private void ClickMerge() => Ui._merge!.Get<UiButton>()!.Click();

    /// <summary>
    /// A pair's position in the table is the ID its hybrid must get, so reordering the table
    /// changes the IDs: bear with giraffe is 1.
    /// </summary>
    public static IEnumerable<object[]> EveryPair() => ZooSceneMerging.Pairs.Select((p, i) => new object[] { i, p.one, p.two });

    [Theory]
    [MemberData(nameof(EveryPair))]
    public void Every_pair_of_the_table_makes_its_hybrid_in_the_first_parents_pen(int id, K one, K two)
    {
        BootMerging();
        var reports = new List<int>();
        Md.ActivateMerging(one, reports.Add);
        Assert.True(Ui.IsOpen);
        // Mates fill the buttons from the front in table order and the rest stay unassigned.
        var mates = ZooSceneMerging.Pairs.Where(p => p.one == one).Select(p => p.two).ToArray();
        Assert.Equal(mates, Offered.Take(mates.Length));
        Assert.All(Offered.Skip(mates.Length), k => Assert.Equal(K.UNASSIGNED, k));
        Assert.False(Ui._merge!.ActiveSelf);
        Assert.True(Pen(one).inhabitants.AwaitAnimal);

        Assert.False(Ui.mateIcon!.Entity.ActiveSelf);        // the second slot is empty until a mate is chosen
        Assert.Equal(0f, GameTime.Scale);                     // the world waits behind the dialog
        float now = GameTime.Now;
        // With the time scale at 0, ten frames must leave the game clock exactly where it was.
        Step(10);
        Assert.Equal(now, GameTime.Now);
        Choose(two);
        Assert.True(Ui._merge.ActiveSelf);
        // Choosing narrows the context to that one mate, though the buttons keep their kinds, so
        // the chosen one can still be found and its mark checked.
        Assert.Equal(new[] { two }, Md.GetCurrentContext().possibleMates);
        Assert.True(Ui._motherChoices.Single(b => b.assignedType == two).Mark!.ActiveSelf);
        Assert.True(Ui.mateIcon.Entity.ActiveInHierarchy);      // the chosen mate fills the slot before the merge
        Assert.Same(MergableUI_Manager.LoadImageByName(two), Ui.mateIcon.Sprite!.Source);
        ClickMerge();
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(Ui.mateIcon.Entity.ActiveSelf);

        // The callback receives 1 and then the hybrid's ID; a merge that fails leaves only the 1.
        Assert.Equal(new[] { 1, id }, reports);
        Assert.False(Ui.IsOpen);
        var hybrid = Assert.Single(Pen(one).Placed);
        Assert.Equal(id, hybrid.ID);
        Assert.Equal(one.ToString() + two, hybrid.Entity.FindInChildren<Stitchyard.Engine.Rendering.TextLabel>()!.Text);
        // Hybrids are placed within 3 units of the pen; the extra 0.01 allows for rounding.
        Assert.True(Vector3.Distance(hybrid.Transform.Position, Pen(one).Transform.Position) <= 3.01f);
        Assert.False(Pen(one).inhabitants.AwaitAnimal);
        foreach (var k in ZooAnimalIcons.Kinds.Where(k => k != one)) Assert.Empty(Pen(k).Placed);
        Assert.All(Offered, k => Assert.Equal(K.UNASSIGNED, k));   // closed: every button locked again
    }

    [Fact]
    public void A_pen_keeps_three_hybrids_and_they_come_back_after_a_restart()
    {
        BootMerging();
        // Four merges against three slots. Lion comes twice, so a fourth hybrid would show up as a
        // second ID 0.
        foreach (var two in new[] { K.Lion, K.Giraffe, K.Lama, K.Lion })
        {
            Md.ActivateMerging(K.Bear, null);
            Choose(two);
            ClickMerge();
        }
        Assert.Equal(new[] { 0, 1, 2 }, Pen(K.Bear).Placed.Select(h => h.ID));   // the fourth found no slot
        // Placed holds the hybrids standing in the scene and inhabitants the pen's own records;
        // both must stop at three.
        Assert.Equal(new[] { 0, 1, 2 }, Pen(K.Bear).inhabitants.inhabitants.Select(s => s.ID));
        Run(0.5f);

        Restart();
        Step(2);
        Assert.Equal(new[] { 0, 1, 2 }, Pen(K.Bear).Placed.Select(h => h.ID));
        Assert.Equal("BearGiraffe", Pen(K.Bear).Placed[1].Entity.FindInChildren<Stitchyard.Engine.Rendering.TextLabel>()!.Text);
        Assert.False(Ui.IsOpen);
    }

    [Fact]
    public void Buying_the_lab_opens_the_dialog_and_a_merge_left_open_at_quit_is_offered_again_instead_of_a_random_hybrid()
    {
        BootMerging();
        var lab = Scene.FindByName("Zone_BearLab")!.Get<Unlocker>()!;
        lab.Entity.SetActive(false);
        lab.Entity.SetActive(true);
        // Buys the lab's first level without paying, and its MergeActivator opens the dialog for
        // the bear.
        lab.ManualUnlock();
        Assert.True(Ui.IsOpen);
        Assert.Equal(K.Bear, Md.currentMateOne);
        Assert.Equal(1, lab.GetLevel());
        Run(0.5f);

        Restart();                                            // quit with the dialog open
        Step(2);
        Run(0.3f);
        // The unfinished merge must come back as an open dialog with the same parent and mates,
        // and nothing may be placed until the player chooses again. Lama is third in the table,
        // hence ID 2 below.
        Assert.Empty(Pen(K.Bear).Placed);
        Assert.True(Ui.IsOpen);
        Assert.Equal(K.Bear, Md.currentMateOne);
        Assert.Equal(new[] { K.Lion, K.Giraffe, K.Lama }, Offered);
        Choose(K.Lama);
        ClickMerge();
        Assert.Equal(2, Assert.Single(Pen(K.Bear).Placed).ID);
    }

    [Fact]
    public void A_pair_not_in_the_table_fails_and_a_kind_without_an_icon_is_not_offered()
    {
        BootMerging();
        var reports = new List<int>();
        Md.ActivateMerging(K.Giraffe, reports.Add);
        // Sets the mate directly because the dialog would not offer a lion to a giraffe. The
        // refused request still closes the dialog and clears its buttons.
        Md.AssignMateTwo(K.Lion);                             // not a giraffe pairing
        Assert.False(Md.OnMergeRequested());
        Assert.Equal(new[] { 1 }, reports);
        Assert.False(Ui.IsOpen);
        Assert.All(ZooAnimalIcons.Kinds, k => Assert.Empty(Pen(k).Placed));
        Assert.All(Ui._motherChoices, b => Assert.Equal(K.UNASSIGNED, b.assignedType));

        Assert.Equal("AnimalIcons/Monkey_Icon", MergableData.IconPath(K.Monkey));
        Assert.Null(MergableUI_Manager.LoadImageByName(K.Monkey));
        Assert.NotNull(MergableUI_Manager.LoadImageByName(K.Bear));
        // Monkey has an icon path but no image behind it, so its button stays unassigned. Lion
        // keeps the second place instead of moving up.
        Ui.AssignMates(new[] { K.Monkey, K.Lion });
        Assert.Equal(new[] { K.UNASSIGNED, K.Lion, K.UNASSIGNED }, Offered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dialog_is_played_by_keys_or_the_pad_alone(bool pad)
    {
        BootMerging();
        var input = Stitchyard.Engine.Input.FakeInput.Install();
        // Holds the key or pad button for one frame and releases it for another, so each call
        // counts as a separate press.
        void Tap(Stitchyard.Engine.Input.Key k, Stitchyard.Engine.Input.PadButton b)
        {
            if (pad) { input.Pad(b, true); Step(); input.Pad(b, false); Step(); }
            else { input.Key(k, true); Step(); input.Key(k, false); Step(); }
        }
        Md.ActivateMerging(K.Bear, null);
        Step(2);
        // Lays the dialog out now, so the buttons have their places before the direction keys move
        // the focus between them.
        UiSystem.ForceLayout();
        var focus = Ui.mergableCanvas!.Get<UiFocus>()!;
        Assert.True(focus.TakesKeys);
        Assert.Same(Ui._motherChoices[0].Get<UiButton>(), focus.Focused);
        Tap(Stitchyard.Engine.Input.Key.Right, Stitchyard.Engine.Input.PadButton.Right);
        Assert.Same(Ui._motherChoices[1].Get<UiButton>(), focus.Focused);
        Tap(Stitchyard.Engine.Input.Key.Enter, Stitchyard.Engine.Input.PadButton.South);
        // Read before merging, because closing the dialog sets every button back to UNASSIGNED and
        // the label check below needs the kind.
        var chosen = Ui._motherChoices[1].assignedType;
        Assert.True(Ui._merge!.ActiveSelf);
        Tap(Stitchyard.Engine.Input.Key.Down, Stitchyard.Engine.Input.PadButton.Down);
        Assert.Same(Ui._merge.Get<UiButton>(), focus.Focused);
        Tap(Stitchyard.Engine.Input.Key.Enter, Stitchyard.Engine.Input.PadButton.South);
        Assert.False(Ui.IsOpen);
        var hybrid = Assert.Single(Pen(K.Bear).Placed);
        Assert.Equal(K.Bear.ToString() + chosen, hybrid.Entity.FindInChildren<Stitchyard.Engine.Rendering.TextLabel>()!.Text);
    }
}
