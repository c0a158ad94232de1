/*
 * Drives one Button through its colour tint states with scripted pointer input and reads the
 * colour back from its target graphic. The steps build on each other, so their order matters.
 */
using Quarn.Engine.Tests.UI.Events;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Controls;

public sealed class SelectableTests
{
    private static readonly Color Normal = new(1, 1, 1);
    private static readonly Color Highlighted = new(0, 1, 0);
    private static readonly Color Pressed = new(0, 0, 1);
    private static readonly Color Disabled = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void A_colour_tint_shows_hover_press_and_disabled_states_on_the_target_graphic()
    {
        var scene = new PointerScene();
        var image = scene.Box("Button", 100, 100, 200, 100);
        image.Color = new Color(1, 0, 0);
        var button = image.SceneObject.AddComponent<Button>();
        button.normalColor = Normal;
        button.highlightedColor = Highlighted;
        button.pressedColor = Pressed;
        button.disabledColor = Disabled;
        button.targetGraphic = image;
        Assert.Equal(new Color(1, 0, 0), image.Color); // no transition yet: the authored colour stays

        // Choosing the tint applies the colour of the current state in the setter, with no frame
        // stepped.
        button.transition = SelectionTransition.ColorTint;
        Assert.Equal(Normal, image.Color);

        // Starts outside the box, which spans 100 to 300 by 100 to 200, so that the next move
        // enters it.
        scene.MoveTo(900, 600);
        scene.MoveTo(150, 150);
        Assert.Equal(Highlighted, image.Color);

        scene.Press(150, 150);
        Assert.Equal(Pressed, image.Color);

        scene.Release();
        scene.MoveTo(900, 600);
        scene.Click(900, 600); // clears the selection, which also highlights
        Assert.Equal(Normal, image.Color);

        // The disabled colour also shows without a frame in between.
        button.interactable = false;
        Assert.Equal(Disabled, image.Color);
    }
}
