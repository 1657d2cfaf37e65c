/*
 * Builds a two-entry theme table and four elements that select a theme by index, runs the manager
 * once and checks which sprites each element ended up with. The elements are created in the boot
 * callback, before Decorate looks for them.
 */
using Decorators;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>The theme table dresses every decoratable element of the scene in the theme it selects.</summary>
public class DecoratorTests : GameTest
{
    [Fact]
    public void Every_element_gets_the_background_and_icon_of_its_theme_and_an_unknown_theme_leaves_it_alone()
    {
        var themes = new[]
        {
            new DecoratorData { decoratorType = "gold", background = UiSprite.RoundedRect(8f), icon = UiSprite.Icon(Stitchyard.Game.Scenes.GameIcons.Coin) },
            new DecoratorData { decoratorType = "plain", background = UiSprite.RoundedRect(20f), icon = null },
        };
        DecoratorManager manager = null!;
        // Makes an element with a background and an icon image of its own below it. The theme
        // number is a position in the table, so 0 and 1 are valid and 5 points past its end.
        DecoratorWorker Worker(Scene s, string name, int theme, bool active = true)
        {
            var e = s.Create(name, null, active);
            return e.Add(new DecoratorWorker
            {
                selectedDecoratorType = theme,
                backgroundImg = s.Create("Back", e.Transform).Add(new UiImage()),
                foreGroundImg = s.Create("Icon", e.Transform).Add(new UiImage()),
            });
        }
        DecoratorWorker gold = null!, plain = null!, hidden = null!, stray = null!;
        Boot(s =>
        {
            manager = s.Create("Decorators").Add(new DecoratorManager { DecoratorTypes = themes });
            gold = Worker(s, "Gold", 0);
            plain = Worker(s, "Plain", 1);
            hidden = Worker(s, "Hidden", 0, active: false);
            stray = Worker(s, "Stray", 5);
        });
        // Taken before Decorate, so the last check can show that an index outside the table
        // changed nothing.
        var before = stray.backgroundImg!.Sprite;
        manager.Decorate();

        Assert.Same(themes[0].background, gold.backgroundImg!.Sprite);
        Assert.Same(themes[0].icon, gold.foreGroundImg!.Sprite);
        Assert.Same(themes[0].icon, gold.iconSprite);
        Assert.Same(themes[1].background, plain.backgroundSprite);
        // The plain theme has no icon, and that null is passed on to the image.
        Assert.Null(plain.foreGroundImg!.Sprite);
        Assert.Same(themes[0].background, hidden.backgroundImg!.Sprite);   // switched off elements too
        Assert.Same(before, stray.backgroundImg!.Sprite);
        Assert.Equal(5, ((IDecoratable)stray).GetDecoratorType());
    }
}
