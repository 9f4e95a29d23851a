/*
 * Checks the counters by which a game tells its host that the picture on screen is out of date.
 * Each test builds a small stage, reads a counter as a baseline, makes one kind of change and
 * compares again. Value answers for drawn properties set by code, Motion for movement by an
 * animation clip, and Whole with TakeChanged tells a redraw of named elements from a redraw of
 * everything. Building a stage changes properties too, so a baseline has to be read after
 * construction.
 */
using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;
using Key = Vexomi.Engine.Animation.Key;

namespace Vexomi.Engine.Tests.UI;

/// <summary>
/// The host presents a frame only when the game's render version moved, so any drawn property
/// that changes without moving it leaves a stale picture on screen.
/// </summary>
public sealed class RenderVersionTests
{
    /// <summary>
    /// A running game with one element of each kind the change table needs. The scene callback
    /// fills the properties while Start runs, which is why they are declared non-null although the
    /// constructor never assigns them directly. The panel holds the other three elements, so the
    /// child rows can add to it and remove from it.
    /// </summary>
    public sealed class Stage
    {
        public Stage()
        {
            Game = new TestGame(new SceneContent("Stage", s =>
            {
                Panel = s.Root.Add(new Element("panel", 10, 10, 100, 100));
                Image = Panel.Add(new ImageElement("image", 0, 0, 50, 50));
                Label = Panel.Add(new TextLabel("label", 0, 60, 100, 40));
                Particles = Panel.Add(new ParticleEffect("particles", 0, 0, 100, 100));
                Animator = s.Animator("anim").Map("move", new AnimationClip().MoveX(Image, Ease.Linear, new Key(0, 0), new Key(1, 50)));
            })).Start("Stage");
        }

        public TestGame Game { get; }
        public Element Panel { get; private set; } = null!;
        public ImageElement Image { get; private set; } = null!;
        public TextLabel Label { get; private set; } = null!;
        public ParticleEffect Particles { get; private set; } = null!;
        public Animator Animator { get; private set; } = null!;
        public RenderVersion Version => Game.Game.RenderVersion;
    }

    private static readonly Picture Sign = new("sign");

    /// <summary>
    /// Each row pairs the property's name, used in the failure message, with an action that changes
    /// it. The value set must differ from the one the stage starts with, otherwise the version
    /// stays put and the row fails. Names beginning with "child" are treated differently by the
    /// test, so keep that prefix for structural changes.
    /// </summary>
    public static TheoryData<string, Action<Stage>> Changes => new()
    {
        { "x", s => s.Image.X = 5 },
        { "y", s => s.Image.Y = 5 },
        { "width", s => s.Image.Width = 60 },
        { "height", s => s.Image.Height = 60 },
        { "offset x", s => s.Image.OffsetX = 3 },
        { "offset y", s => s.Image.OffsetY = 3 },
        { "scale", s => s.Image.Scale = 2 },
        { "rotation", s => s.Image.Rotation = 30 },
        { "alpha", s => s.Image.Alpha = 0.5f },
        { "background", s => s.Panel.Background = Color.Hex("#FF0000") },
        { "corner radius", s => s.Panel.CornerRadius = 4 },
        { "border", s => s.Panel.Border = Color.Hex("#00FF00") },
        { "border width", s => s.Panel.BorderWidth = 3 },
        { "tint", s => s.Image.Tint = Color.Hex("#808080") },
        { "fill method", s => s.Image.FillMethod = FillMethod.Horizontal },
        { "fill", s => s.Image.Fill = 0.5f },
        { "picture", s => s.Image.Picture = Sign },
        { "enabled", s => s.Image.Enabled = false },
        { "active", s => s.Image.Active = false },
        { "font size", s => s.Label.FontSize = 20 },
        { "text colour", s => s.Label.Color = Color.Hex("#000000") },
        { "outline", s => s.Label.Outline = Color.Hex("#000000") },
        { "alignment", s => s.Label.Align = TextAlign.Left },
        { "weight", s => s.Label.Bold = false },
        { "text", s => s.Label.Text = "Halo" },
        { "particle picture", s => s.Particles.Particle = Sign },
        { "child added", s => s.Panel.Add(new Element("new")) },
        { "child removed", s => s.Panel.Remove(s.Label) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_drawn_property_moves_the_version_when_it_changes_and_not_when_set_again(string property, Action<Stage> change)
    {
        var stage = new Stage();
        var before = stage.Version.Value;

        change(stage);
        var changed = stage.Version.Value;
        // Setting the same value again must leave the version alone. The child rows skip this
        // repeat, since running "child added" twice would add a second new element, which is a
        // real change.
        if (!property.StartsWith("child", StringComparison.Ordinal)) change(stage);

        Assert.True(changed > before, $"changing the {property} did not ask for a redraw");
        Assert.Equal(changed, stage.Version.Value);
    }

    [Fact]
    public void Animation_moves_only_the_motion_counter_so_the_host_can_redraw_just_where_it_moved()
    {
        var stage = new Stage();
        var (value, motion) = (stage.Version.Value, stage.Version.Motion);

        // The clip moves the image from 0 to 50 over its keys 0 to 1, and it does so through
        // OffsetX. Ten frames are enough for the offset to leave 0, which the last assertion needs
        // to prove that something really moved while Value stood still.
        stage.Animator.SetTrigger("move");
        stage.Game.Frames(10);

        Assert.Equal(value, stage.Version.Value);
        Assert.True(stage.Version.Motion > motion);
        Assert.True(stage.Image.OffsetX > 0);
    }

    [Fact]
    public void A_change_of_look_names_its_element_and_a_change_of_shape_or_too_many_changes_ask_for_everything()
    {
        var stage = new Stage();
        var taken = new List<Element>();
        // Takes and discards whatever building the stage had recorded, so that the next call
        // returns just the changes made below.
        stage.Version.TakeChanged(taken);
        taken.Clear();
        var whole = stage.Version.Whole;

        stage.Image.Fill = 0.5f;
        stage.Label.Text = "Halo";
        // The label changes twice before the host takes the changes, yet the expected list holds
        // it once. Sorting by name puts "image" before "label", so the check does not depend on
        // the order of recording.
        stage.Label.Text = "Halo lagi";
        stage.Version.TakeChanged(taken);
        Assert.Equal(whole, stage.Version.Whole);
        Assert.Equal(new Element[] { stage.Image, stage.Label }, taken.OrderBy(e => e.Name));

        // Taken once: the host's next frame has nothing left to draw again.
        taken.Clear();
        stage.Version.TakeChanged(taken);
        Assert.Empty(taken);

        stage.Panel.Add(new Element("new"));
        Assert.True(stage.Version.Whole > whole, "a child added asked for no whole drawing");

        var many = Enumerable.Range(0, 100).Select(i => stage.Panel.Add(new Element($"e{i}"))).ToList();
        stage.Version.TakeChanged(taken);
        // Adding a hundred children asks for a whole drawing by itself. The baseline is therefore
        // read after the additions and after their changes are taken, so only the hundred moves
        // can raise Whole again.
        whole = stage.Version.Whole;
        foreach (var element in many) element.X = 1;
        Assert.True(stage.Version.Whole > whole, "a hundred changes at once asked for no whole drawing");
    }

    [Fact]
    public void Each_game_counts_its_own_changes()
    {
        var (one, other) = (new Stage(), new Stage());
        // Both stages exist before this baseline is read, so a counter shared between games would
        // show up when the first label changes.
        var otherBefore = other.Version.Value;

        one.Label.Text = "Halo";

        Assert.Equal(otherBefore, other.Version.Value);
    }
}
