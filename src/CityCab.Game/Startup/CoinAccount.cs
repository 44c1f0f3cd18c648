using System.Runtime.CompilerServices;
using CityCab.Engine;

namespace CityCab.Game.Startup;

/// <summary>
/// The player's one coin balance, kept in "TotalCoins". Every earning and payment in every scene goes
/// through here, so no component keeps a stale copy. Balances saturate at 0 and <see cref="int.MaxValue"/>
/// instead of wrapping. A payment and the keys it buys (an ownership flag, say) are written together.
/// </summary>
public sealed class CoinAccount
{
    private static readonly ConditionalWeakTable<World, CoinAccount> Accounts = new();
    private readonly World world;

    private CoinAccount(World world) => this.world = world;

    /// <summary>The account of a world (one per world).</summary>
    public static CoinAccount Of(World world) => Accounts.GetValue(world, w => new CoinAccount(w));

    /// <summary>Raised with the new balance after every change.</summary>
    public event Action<int>? Changed;

    /// <summary>The current balance.</summary>
    public int Balance => Math.Max(0, world.Prefs.GetInt(PrefKeys.TotalCoins));

    /// <summary>True when the balance covers <paramref name="amount"/>.</summary>
    public bool CanAfford(int amount) => amount <= Balance;

    /// <summary>Adds coins (a negative amount takes them away, never below 0); saturates at the largest integer.</summary>
    public int Earn(int amount, params (string Key, int Value)[] alsoSet)
    {
        long next = Math.Clamp((long)Balance + amount, 0, int.MaxValue);
        Write((int)next, alsoSet);
        return (int)next;
    }

    /// <summary>Pays <paramref name="amount"/> and writes <paramref name="alsoSet"/> with it; false (nothing written) when the balance is short.</summary>
    public bool TrySpend(int amount, params (string Key, int Value)[] alsoSet)
    {
        if (amount < 0 || amount > Balance) return false;
        Write(Balance - amount, alsoSet);
        return true;
    }

    /// <summary>Sets the balance outright (first-run initialisation, tests).</summary>
    public void Set(int balance, params (string Key, int Value)[] alsoSet) => Write(Math.Max(0, balance), alsoSet);

    private void Write(int balance, (string Key, int Value)[] alsoSet)
    {
        using (world.Prefs.Batch())
        {
            world.Prefs.SetInt(PrefKeys.TotalCoins, balance);
            foreach (var (key, value) in alsoSet) world.Prefs.SetInt(key, value);
        }
        Changed?.Invoke(balance);
    }
}
