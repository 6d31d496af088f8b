using Eagle.Art;

namespace Eagle.Tests.Play;

/// <summary>HUD pictures that other things are drawn over or under in play.</summary>
public class HudPictureTests
{
    private static readonly HudArt Art = new();

    /// <summary>The window is drawn with its title under the content: the panel must hide it.</summary>
    [Fact]
    public void The_death_panel_is_opaque_inside_its_rim()
    {
        var panel = Art.DeathPanel;
        for (int y = panel.Height / 10; y < panel.Height * 9 / 10; y += 7)
            for (int x = panel.Width / 10; x < panel.Width * 9 / 10; x += 7)
                Assert.True(panel.GetPixel(x, y).A > 0.99f, $"the death panel is see-through at {x},{y}");
    }

    /// <summary>The price "-1" is written from the skull button's top-left corner: the skull keeps clear of it.</summary>
    [Fact]
    public void The_skull_button_leaves_its_top_left_corner_for_the_price()
    {
        var skull = Art.SkullButton;
        int drawn = 0;
        for (int y = 0; y < skull.Height * 2 / 5; y++)
            for (int x = 0; x < skull.Width * 2 / 5; x++)
                if (skull.GetPixel(x, y).A > 0.05f) drawn++;
        Assert.Equal(0, drawn);
        // ... and the skull itself is there, below and to the right.
        Assert.True(skull.GetPixel(skull.Width * 2 / 3, skull.Height * 2 / 3).A > 0.9f);
    }

    /// <summary>
    /// The hint pictures cover the middle of the screen, where the follow camera shows the eagle
    /// and the prey in its talons: that part of them stays clear.
    /// </summary>
    [Fact]
    public void The_hint_pictures_leave_the_eagle_in_the_middle_of_the_screen_in_view()
    {
        foreach (var hint in new[] { Art.LandAndEat, Art.HuntHint, Art.HoldHint })
        {
            int drawn = 0;
            for (int y = hint.Height * 2 / 5; y < hint.Height * 3 / 5; y++)
                for (int x = hint.Width * 2 / 5; x < hint.Width * 3 / 5; x++)
                    if (hint.GetPixel(x, y).A > 0.05f) drawn++;
            Assert.True(drawn == 0, $"{hint.Name} covers {drawn} pixels in the middle");
        }
    }
}
