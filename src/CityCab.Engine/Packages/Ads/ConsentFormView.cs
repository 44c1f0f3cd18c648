using System.Numerics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// The consent form's modal panel: a dimmed screen that takes every click, a dialog explaining
/// personalised and non-personalised advertising, and one button per answer.
/// </summary>
internal static class ConsentFormView
{
    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 1000;

    public const string RootName = "ConsentForm";
    public const string PersonalisedButton = "ConsentPersonalisedButton";
    public const string NonPersonalisedButton = "ConsentNonPersonalisedButton";

    private const string Explanation =
        "We show ads to keep CityCab free.\n\n" +
        "Personalised ads are chosen using data about your device and how you use apps, so they match your interests.\n\n" +
        "Non-personalised ads use only the current context, such as this game. You see as many ads either way.";

    private static readonly Color Dim = new(0, 0, 0, 0.7f);
    private static readonly Color Dialog = new(0.96f, 0.96f, 0.96f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Primary = new(0.10f, 0.45f, 0.91f);
    private static readonly Color Secondary = new(0.38f, 0.40f, 0.45f);

    public static GameObject Open(World world, ConsentForm form)
    {
        var root = world.CreateObject(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var dim = Child(root, "Dim").Stretch();
        dim.GameObject.AddComponent<Panel>().Color = Dim;

        var dialog = Child(dim.GameObject, "Dialog").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 470));
        dialog.GameObject.AddComponent<Panel>().Color = Dialog;

        var title = Child(dialog.GameObject, "Title").Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(680, 50));
        AddText(title.GameObject, "Your privacy and ads", 34, TextAlignment.MiddleCenter, bold: true);

        var body = Child(dialog.GameObject, "Body").Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(680, 240));
        AddText(body.GameObject, Explanation, 22, TextAlignment.UpperLeft, bold: false);

        AnswerButton(dialog.GameObject, PersonalisedButton, "Allow personalised ads", new Vector2(-175, -30), Primary,
            () => form.Answer(personalised: true));
        AnswerButton(dialog.GameObject, NonPersonalisedButton, "Non-personalised only", new Vector2(175, -30), Secondary,
            () => form.Answer(personalised: false));
        return root;
    }

    private static UiRect Child(GameObject parent, string name) => parent.CreateChild(name).AddComponent<UiRect>();

    private static void AnswerButton(GameObject dialog, string name, string caption, Vector2 position, Color color, Action onClick)
    {
        var rect = Child(dialog, name).Place(new Vector2(0.5f, 1), position, new Vector2(320, 64));
        rect.GameObject.AddComponent<Image>().Color = color;
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = Child(rect.GameObject, "Text").Stretch();
        var text = AddText(label.GameObject, caption, 24, TextAlignment.MiddleCenter, bold: true);
        text.Color = Color.White;
    }

    private static Text AddText(GameObject obj, string value, int size, TextAlignment alignment, bool bold)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = Ink;
        return text;
    }
}
