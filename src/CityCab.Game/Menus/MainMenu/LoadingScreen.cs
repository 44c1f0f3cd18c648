using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;
using CityCab.Game.Scenes;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// The loading screen of a mode start. It stays up across the scene change and its bar shows the
/// load as it goes: the play scene's asynchronous load fills the first half, the shared city that the
/// play scene adds fills the rest; then it goes. A play scene that adds no city lets it go after
/// <see cref="CityWait"/> seconds.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>Longest wait for the city after the play scene has loaded, in seconds.</summary>
    public const float CityWait = 4f;

    public Image? Bar;
    public Text? Percent;

    /// <summary>The canvas object carried across the load (this screen's root).</summary>
    public GameObject? Root;

    private SceneLoadOperation? operation;
    private Scene? loaded;
    private float sinceLoaded = -1;

    /// <summary>0 to 1: how far the load has come.</summary>
    public float Progress { get; private set; }

    /// <summary>Follows a scene load; the screen is kept over the next scene until the city is in.</summary>
    public void Track(SceneLoadOperation op)
    {
        operation = op;
        Progress = 0;
        if (Root is not null)
        {
            Root.Transform.SetParent(null, worldPositionStays: false);
            World.DontDestroyOnLoad(Root);
        }
        Show();
    }

    protected override void Update()
    {
        if (operation is null) return;
        if (!operation.IsDone) Progress = MathF.Max(Progress, operation.Progress * 0.5f);
        else
        {
            if (sinceLoaded < 0)
            {
                sinceLoaded = 0;
                loaded = Scenes.ActiveScene;
            }
            sinceLoaded += Time.UnscaledDeltaTime;
            bool city = Scenes.IsLoaded(GameScenes.Environment);
            // Leaving the loaded scene before its city came (back to the menu, say) ends the wait too.
            bool left = Scenes.ActiveScene != loaded;
            Progress = city ? 1f : MathF.Max(Progress, 0.5f + 0.45f * MathF.Min(1f, sinceLoaded / CityWait));
            if (city || left || sinceLoaded >= CityWait)
            {
                Progress = 1f;
                operation = null;
                Show();
                if (Root is not null) Destroy(Root);
                return;
            }
        }
        Show();
    }

    private void Show()
    {
        if (Bar is not null) Bar.FillAmount = Progress;
        if (Percent is not null) Percent.Value = "Loading " + (Progress * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
    }
}
