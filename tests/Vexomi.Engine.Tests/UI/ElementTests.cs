/*
 * Checks the state rules of single UI elements without running a game: how visibility follows from
 * the parents, how an element changes parent, and which values the setters accept. The tests build
 * small trees with Add, which hands back the child it was given, and read the properties straight
 * away.
 */
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Tests.UI;

public sealed class ElementTests
{
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Shown_means_active_together_with_every_parent(bool grandparent, bool parent, bool self, bool shown)
    {
        var top = new Element("top") { Active = grandparent };
        var middle = top.Add(new Element("middle") { Active = parent });
        var leaf = middle.Add(new ImageElement("leaf") { Active = self });

        Assert.Equal(shown, leaf.Shown);
        // Being hidden by a parent leaves the element's own switch alone.
        Assert.Equal(self, leaf.Active);
    }

    [Fact]
    public void A_disabled_image_is_still_shown()
    {
        var image = new ImageElement { Enabled = false };

        // Enabled and Shown are separate: switching an image off does not count as hiding it.
        Assert.True(image.Shown);
    }

    [Fact]
    public void Moving_an_element_to_another_parent_takes_it_out_of_the_old_one()
    {
        var hidden = new Element { Active = false };
        var visible = new Element();
        var child = hidden.Add(new Element());

        visible.Add(child);

        Assert.Empty(hidden.Children);
        Assert.Same(visible, child.Parent);
        // Shown is worked out from the present parent, so leaving the inactive one is enough to
        // make the child visible.
        Assert.True(child.Shown);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_is_held_within_zero_and_one(float set, float held)
    {
        // Starts from a value that no case expects, so a setter that ignored its input would fail.
        // NaN needs care because Math.Clamp passes it through, yet 0 must come out.
        var image = new ImageElement { Fill = 0.5f };

        image.Fill = set;

        Assert.Equal(held, image.Fill);
    }

    [Fact]
    public void A_text_label_given_no_text_holds_empty_text()
    {
        // Starts with real text, so the check shows that null replaces it with an empty string.
        var label = new TextLabel { Text = "Benar!" };

        label.Text = null!;

        Assert.Equal("", label.Text);
    }
}
