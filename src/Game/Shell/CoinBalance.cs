using Engine;

namespace Game.Shell;

/// <summary>The saved coin balance; every payment goes through <see cref="Add"/>.</summary>
public static class CoinBalance
{
    /// <summary>Adds the coins and saves the balance, which stops at the largest int instead of wrapping negative.</summary>
    /// <returns>The new balance.</returns>
    public static int Add(int coins)
    {
        long sum = (long)Prefs.GetInt(SavedKeys.Coin) + coins;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Prefs.SetInt(SavedKeys.Coin, balance);
        return balance;
    }
}
