/*
 * Prints what a save shows when its folder cannot be written, then optionally frees space and
 * compares the live store with one reopened from the same folder.
 */
using System.Globalization;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Tests.PrefWriter;

/// <summary>Opens a save on a folder that cannot be written and prints what it shows.</summary>
internal static class UnwritableDisk
{
    public static int Run(string dataDir, bool freeSpace)
    {
        using var log = new Log();
        using var store = PrefStore.Open(dataDir, log);
        Console.WriteLine(State(store));
        if (!freeSpace) return 0;
        // Set while the filler still exists; 740 differs from the later 750, so the output tells
        // the two sets apart.
        store.SetInt("TotalCoins", 740);
        File.Delete(Path.Combine(dataDir, "filler"));
        store.SetInt("TotalCoins", 750);
        // Disposed before reopening, so saved= comes from a second store, not this one's memory.
        store.Dispose();
        using var reopened = PrefStore.Open(dataDir, new Log());
        Console.WriteLine($"after freeing: saving={(store.SaveError is null ? "on" : "off")} TotalCoins={store.GetInt("TotalCoins")} saved={reopened.GetInt("TotalCoins")}");
        return 0;
    }

    private static string State(PrefStore store) =>
        string.Create(CultureInfo.InvariantCulture,
            $"TotalCoins={store.GetInt("TotalCoins")} fuel={store.GetFloat("FuelCar0")} saving={(store.SaveError is null ? "on" : "off")}");
}
