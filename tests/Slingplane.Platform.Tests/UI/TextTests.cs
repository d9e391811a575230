/*
 * Checks that a label's text can be set from a string or from characters with the same result, and
 * that its change counter and its copies follow the real content.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

public class TextTests
{
    [Fact]
    public void A_label_set_from_characters_reads_them_counts_real_changes_only_and_copies_with_them()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
        var root = new Entity("Label");
        Text label = root.AddComponent<Text>();
        label.text = "1569";
        // Only the difference from this count matters, since the first text may already have
        // raised it.
        int changes = label.changes;

        label.SetText("1570");
        Assert.Equal(changes + 1, label.changes);
        Assert.True(label.characters.SequenceEqual("1570"));
        label.SetText("1570");
        label.text = "1570";
        // Setting equal text again, by either route, must leave the counter alone.
        Assert.Equal(changes + 1, label.changes);

        // Shorter text after longer reuses the characters without keeping the old tail.
        label.SetText("99999");
        label.SetText("7");
        Assert.Equal("7", label.text);

        label.SetText("1 million");
        Entity copy = EngineObject.Instantiate(root, Vec3.zero, Quat.identity);
        // Changing the source after copying shows that the copy does not share its characters.
        label.SetText("2 million");
        Assert.Equal("1 million", copy.GetComponent<Text>()!.text);
        Assert.Equal("2 million", label.text);
    }
}
