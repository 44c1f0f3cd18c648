/*
 * Builds the consent panel for ConsentForm.Show, which keeps the returned root to know whether the
 * form is showing. Nothing is stored here: each button passes its answer to ConsentForm.Answer,
 * which saves it, destroys the root and posts the dismissal callback. The panel offers no way out
 * other than the two answers.
 */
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

    /// <summary>
    /// The dialog is a child of the dimmed panel and that of this root, so destroying the root
    /// removes the whole form.
    /// </summary>
    public const string RootName = "ConsentForm";
    public const string PersonalisedButton = "ConsentPersonalisedButton";
    public const string NonPersonalisedButton = "ConsentNonPersonalisedButton";

    private const string Explanation =
        "We show ads to keep CityCab free.\n\n" +
        "Personalised ads are chosen using data about your device and how you use apps, so they match your interests.\n\n" +
        "Non-personalised ads use only the current context, such as this game. You see as many ads either way.";

    private static readonly Color Dim = new(0, 0, 0, 0.7f);
    private static readonly Color Dialog = new(0.96f, 0.96f, 0.96f);
    private static readonly Color Primary = new(0.10f, 0.45f, 0.91f);
    private static readonly Color Secondary = new(0.38f, 0.40f, 0.45f);

    public static GameObject Open(World world, ConsentForm form)
    {
        var root = world.CreateObject(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var dim = AdUi.Child(root, "Dim").Stretch();
        dim.GameObject.AddComponent<Panel>().Color = Dim;

        // The title and body are 680 wide inside 760, which leaves 40 units on each side.
        var dialog = AdUi.Child(dim.GameObject, "Dialog").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 470));
        dialog.GameObject.AddComponent<Panel>().Color = Dialog;

        AdUi.Text(dialog.GameObject, "Title", "Your privacy and ads", 34, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(680, 50),
            TextAlignment.MiddleCenter, bold: true);
        AdUi.Text(dialog.GameObject, "Body", Explanation, 22, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(680, 240),
            TextAlignment.UpperLeft);

        // The buttons sit 350 apart (-175 to 175) and are 320 wide, leaving a gap of 30; a wider
        // label needs both numbers changed.
        AdUi.Button(dialog.GameObject, PersonalisedButton, "Allow personalised ads", Primary, new Vector2(0.5f, 1), new Vector2(-175, -30),
            new Vector2(320, 64), 24, () => form.Answer(personalised: true));
        AdUi.Button(dialog.GameObject, NonPersonalisedButton, "Non-personalised only", Secondary, new Vector2(0.5f, 1), new Vector2(175, -30),
            new Vector2(320, 64), 24, () => form.Answer(personalised: false));
        // Returned before any click can arrive, so the form already holds its view when Answer
        // checks IsShowing.
        return root;
    }
}
