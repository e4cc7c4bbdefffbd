using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>The revive-price formula the developer tool offers for trying out prices.</summary>
public static class ReviveCoinCaculate
{
    /// <summary>Price used when the formula has no finite answer.</summary>
    public const int FallbackPrice = 10;

    /// <summary>
    /// price = trunc(x² / 10) × 10 + 10 with x = a·log2(HN / 1024) + b·CS / HS + m, in single precision,
    /// never below 10. With HS = 0 the CS/HS share has no meaning and counts as 0; an HN of 0 or less
    /// likewise drops the log2 share. A price beyond the integer range is held at the largest whole ten.
    /// </summary>
    public static int GetRC(ReviveCoinData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var log = GameContext.HasCurrent ? GameContext.Current.Log : null;
        float hn = data.HN, cs = data.CS, hs = data.HS, a = data.a, b = data.b, m = data.m;

        var logShare = 0f;
        if (hn > 0f)
        {
            logShare = a * MathF.Log2(hn / 1024f);
        }
        else
        {
            log?.Warning("[ReviveCoinCaculate] HN is not positive; its log2 share counts as 0");
        }

        var ratioShare = 0f;
        if (hs != 0f)
        {
            ratioShare = b * cs / hs;
        }
        else
        {
            log?.Warning("[ReviveCoinCaculate] HS is 0; the CS/HS share counts as 0");
        }

        var x = logShare + ratioShare + m;
        log?.Info("平方前 ：" + x.ToString(CultureInfo.InvariantCulture) + data);
        var y = x * x;
        log?.Info("取整前 ：" + y.ToString(CultureInfo.InvariantCulture));

        if (!float.IsFinite(y))
        {
            return FallbackPrice;
        }

        const float maxTens = (int.MaxValue - 10) / 10;
        var tens = y / 10f;
        var price = tens >= maxTens ? ((int.MaxValue - 10) / 10 * 10) + 10 : ((int)tens * 10) + 10;
        return price < 1 ? FallbackPrice : price;
    }

    /// <summary>The inputs of the formula.</summary>
    public sealed class ReviveCoinData
    {
        public int HN { get; set; }
        public int CS { get; set; }
        public int HS { get; set; }
        public int a { get; set; }
        public int b { get; set; }
        public int m { get; set; }

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{{HN = {HN}, CS = {CS}, HS = {HS}, a = {a}, b = {b}, m = {m}, }}");
    }
}
