using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// The level's running coin total against the one coin account: coinsValue is the account's balance
// plus what the level holds back until it ends (its traffic-light coins), so a payment anywhere in
// the scene shows at once and a clearance banks the level's coins on top of the current balance.
public sealed partial class PlayMode_GameManger
{
    private CoinAccount? coinAccount;

    // The account balance coinsValue was last matched with.
    private int coinsBanked;

    private CoinAccount Coins
    {
        get
        {
            if (coinAccount is null)
            {
                coinAccount = CoinAccount.Of(World);
                coinAccount.Changed += OnCoinsChanged;
                coinsBanked = coinAccount.Balance;
            }
            return coinAccount;
        }
    }

    /// <summary>Loads <see cref="coinsValue"/> from the account and follows its changes.</summary>
    private void LoadCoins()
    {
        coinsBanked = Coins.Balance;
        coinsValue = coinsBanked;
        ShowCoins();
    }

    private void ReleaseCoins()
    {
        if (coinAccount is not null) coinAccount.Changed -= OnCoinsChanged;
        coinAccount = null;
    }

    private void OnCoinsChanged(int balance)
    {
        long heldBack = (long)coinsValue - coinsBanked;
        coinsBanked = balance;
        coinsValue = Saturate(balance + heldBack);
        ShowCoins();
    }

    /// <summary>Stores the running total plus <paramref name="reward"/> as the balance (the level's coins are banked).</summary>
    private void BankCoins(int reward)
    {
        var account = Coins;
        long target = (long)coinsValue + reward;
        coinsValue = coinsBanked;
        account.Earn(Saturate(target - account.Balance));
    }

    /// <summary>Pays from the account; false (nothing paid) when the balance is short.</summary>
    private bool PayCoins(int amount) => Coins.TrySpend(amount);

    /// <summary>The stored balance a payment is checked against.</summary>
    private int Balance => Coins.Balance;

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
