namespace CityCab.Engine.Platform;

/// <summary>
/// Application-level services: opening the game's own web pages, quitting, the activity
/// indicator, the screen's sleep time-out and render resolution.
/// </summary>
public sealed class AppService
{
    private readonly Log log;
    private readonly Dictionary<string, string> pages = new(StringComparer.Ordinal);

    internal AppService(Log log) => this.log = log;

    /// <summary>Called to open a page in the system browser; the desktop sets it. Null: pages are only logged.</summary>
    public Action<string>? BrowserOpener { get; set; }

    /// <summary>Pages the game may open, by id (e.g. "privacy", "store").</summary>
    public IReadOnlyDictionary<string, string> Pages => pages;

    /// <summary>Every page opened so far, for tests.</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Whether the activity indicator (a spinner) is showing.</summary>
    public bool ActivityIndicatorShown { get; private set; }

    /// <summary>Screen sleep time-out in seconds; negative means never sleep.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Render resolution set by the game, or null for the window's own size.</summary>
    public (int Width, int Height)? RenderResolution { get; private set; }

    public event Action? Quitting;

    private readonly List<object> pauseHolders = new();

    /// <summary>
    /// Whether the application is paused: in the background (the window lost focus or is
    /// minimised) or covered by a full-screen overlay. The world is not stepped meanwhile.
    /// </summary>
    public bool IsPaused => pauseHolders.Count > 0;

    /// <summary>Raised when the application goes into a pause (true) and when it returns from one (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Pauses the application for <paramref name="holder"/>; it stays paused until every holder resumed.</summary>
    public void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (pauseHolders.Contains(holder)) return;
        pauseHolders.Add(holder);
        if (pauseHolders.Count == 1) PauseChanged?.Invoke(true);
    }

    /// <summary>Ends <paramref name="holder"/>'s pause; the last one out resumes the application.</summary>
    public void Resume(object holder)
    {
        if (!pauseHolders.Remove(holder)) return;
        if (pauseHolders.Count == 0) PauseChanged?.Invoke(false);
    }

    /// <summary>Adds a page the game may open.</summary>
    public void RegisterPage(string id, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException($"not a web address: {url}");
        pages[id] = uri.AbsoluteUri;
    }

    /// <summary>Opens one of the registered pages, by id or by its exact address. Anything else is refused.</summary>
    public bool OpenUrl(string idOrUrl)
    {
        string? url = pages.TryGetValue(idOrUrl, out var byId) ? byId : pages.Values.FirstOrDefault(u => u == idOrUrl);
        if (url is null)
        {
            log.Warning($"refused to open a page that is not one of the game's own: {idOrUrl}");
            return false;
        }
        OpenedUrls.Add(url);
        log.Info($"open page: {url}");
        try
        {
            BrowserOpener?.Invoke(url);
        }
        catch (Exception e)
        {
            log.Warning($"could not open {url}: {e.Message}");
        }
        return true;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        log.Info("quit");
        Quitting?.Invoke();
    }

    public void ShowActivityIndicator() => ActivityIndicatorShown = true;

    public void HideActivityIndicator() => ActivityIndicatorShown = false;

    /// <summary>Sets the render resolution; the window keeps its size and scales the frame up.</summary>
    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        RenderResolution = (width, height);
        log.Info($"render resolution {width}x{height}");
    }
}
