namespace Services.Ads;

/// <summary>Why a show failed.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;
    public string Message { get; } = message;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code.ToString(System.Globalization.CultureInfo.InvariantCulture)}, Message: {Message}";
}

/// <summary>Why a load failed; its text form is what the game logs after a no-fill line.</summary>
public sealed class LoadAdError(int code, string message) : AdError(code, message)
{
    /// <summary>Code of a request the network could not fill.</summary>
    public const int NoFill = 3;

    /// <summary>Code of a request that never reached the network.</summary>
    public const int NetworkError = 2;

    /// <summary>Code of a request the ad object cannot make now (it is on screen).</summary>
    public const int InvalidRequest = 1;
}

/// <summary>What an impression earned, in micros of the currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode, int Precision);

/// <summary>The reward a rewarded format grants when watched to its end.</summary>
public sealed record Reward(string Type, double Amount);
