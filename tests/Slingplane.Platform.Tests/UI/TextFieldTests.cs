using Slingplane.Platform;

namespace Slingplane.Tests.UI;

/// <summary>A text field takes what the keyboard types and the clipboard holds, and keeps the keys that press controls from doing so while it does.</summary>
public class TextFieldTests
{
    [Fact]
    public void While_typing_the_field_takes_characters_backspace_and_paste_and_space_presses_nothing()
    {
        TextField field = null!;
        int clicks = 0, submits = 0;
        using var host = new HeadlessHost(new HostOptions
        {
            RegisterScenes = s => s.Register(0, "Ui", _ =>
            {
                var root = new Entity("Canvas");
                root.AddComponent<Canvas>();
                var b = new Entity("Button");
                b.transform.SetParent(root.transform, false);
                b.AddComponent<UiRect>().Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(300f, 150f));
                b.AddComponent<Image>();
                Button button = b.AddComponent<Button>();
                button.autoFocus = true;
                button.onClick.AddListener(() => clicks++);
                var f = new Entity("Field");
                f.transform.SetParent(root.transform, false);
                f.AddComponent<UiRect>().Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -100f), new Vec2(300f, 80f));
                field = f.AddComponent<TextField>();
                field.label = f.AddComponent<Text>();
                field.maxLength = 6;
                field.keep = s => s.ToUpperInvariant();
                field.onSubmit.AddListener(() => submits++);
            }),
            StartScene = 0,
        });
        InputScript keys = host.world.Input.Script;
        host.Step(3);

        // Not typing: nothing goes in, and Space presses the focused button.
        keys.Type("ab").Key(Key.Space);
        host.Step(6);
        Assert.Equal("", field.text);
        Assert.Equal(1, clicks);

        field.typing = true;
        keys.Type("ab c").KeyDown(Key.Space).KeyUp(Key.Space).Key(Key.Backspace);
        host.Step(10);
        Assert.Equal("AB ", field.text);
        Assert.Equal("AB _", field.label!.text);
        Assert.Equal(1, clicks);

        // A paste is cut at the field's length.
        keys.Paste("xyz-pasted");
        host.Step(6);
        Assert.Equal("AB XYZ", field.text);
        Assert.Equal(0, submits);
    }
}
