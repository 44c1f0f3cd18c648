using CityCab.Engine;

namespace CityCab.Game.Startup;

/// <summary>
/// One-time check (once per installation) of the app store, the system's API level and the
/// excluded device models; stores whether advertising must stay off ("PServicesDB").
/// </summary>
public sealed class PlayservicesChecker : Behaviour
{
    /// <summary>Package id of the platform's app store.</summary>
    public const string StoreBundleId = "com.android.vending";

    /// <summary>Memory (MB) above which the model list is not consulted.</summary>
    public const int ModelCheckMaxMemoryMB = 4608;

    /// <summary>Whether the app store is installed.</summary>
    public bool serviceavlbl;

    /// <summary>The system's API level (0 when unreadable).</summary>
    public int ApiLvl;

    /// <summary>Substrings of device model names to exclude (scene data).</summary>
    public List<string> deviceModelname = new();

    /// <summary>The device model last examined.</summary>
    public string devicename = "";

    /// <summary>The platform's launch-intent query: whether a package can be launched. Defaults to the device profile.</summary>
    public Func<string, bool>? launchIntentQuery;

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.CheckOnceDB1) == 0)
        {
            serviceavlbl = IsAppInstalled(StoreBundleId);
            ApiLvl = OsApiLevel.Parse(Device.OperatingSystem);
        }
        Invoke(nameof(DelaySet), 0.5f);
    }

    /// <summary>Whether the package has a launch intent, i.e. is installed; a failing query counts as not installed.</summary>
    public bool IsAppInstalled(string bundleID)
    {
        try
        {
            var query = launchIntentQuery ?? (id => id == StoreBundleId && Device.StoreAppInstalled);
            return query(bundleID);
        }
        catch (Exception e)
        {
            Log.Info("exception" + e.Message);
            return false;
        }
    }

    /// <summary>Stores the advertising switch and, with the store present on a smaller device, checks the model list; once only.</summary>
    public void DelaySet()
    {
        if (Prefs.GetInt(PrefKeys.CheckOnceDB1) != 0) return;
        // The switch, the device check and the once-only flag: one write.
        using var once = Prefs.Batch();
        if (serviceavlbl)
        {
            bool lowApi27 = ApiLvl == 27 && Prefs.GetInt(PrefKeys.LowerDvc) == 1;
            Prefs.SetInt(PrefKeys.PServicesDB, lowApi27 ? 1 : 0);
            if (Device.MemoryMB <= ModelCheckMaxMemoryMB) checkdevice();
        }
        else
        {
            Prefs.SetInt(PrefKeys.PServicesDB, 1);
        }
        Prefs.SetInt(PrefKeys.CheckOnceDB1, 1);
    }

    /// <summary>Excludes the device when its model contains one of <see cref="deviceModelname"/>.</summary>
    public void checkdevice()
    {
        devicename = Device.Model;
        foreach (var excluded in deviceModelname)
        {
            if (excluded.Length > 0 && devicename.Contains(excluded, StringComparison.Ordinal))
                Prefs.SetInt(PrefKeys.ExcludeDevice, 1);
        }
    }
}
