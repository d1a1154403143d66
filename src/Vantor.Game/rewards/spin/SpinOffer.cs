using Vantor.Game.Data;

namespace Vantor.Game.Rewards;

/// <summary>
/// What the home page's spin button offers now: nothing, the free spin (for half an hour, once a day
/// at most) or a run of coin spins (for half an hour, at most once a day and twice a week, from
/// level 10 while lives are in use). Without lives the button always offers coin spins, and a free
/// offer takes its place while it lasts. Deciding writes the offer's times into the record.
/// </summary>
public sealed class SpinOffer
{
    public const int OfferSeconds = 1800;
    public const int DaySeconds = 86400;
    public const int FirstLevel = 5;
    public const int CoinOfferLevel = 10;

    /// <summary>The button shows.</summary>
    public bool Shown { get; private set; }

    /// <summary>0 the free spin is on offer, 1 coin spins are.</summary>
    public int IndexSpin { get; private set; } = 1;

    /// <summary>Seconds the offer still stands; 0 for the coin spins that never run out (lives not in use).</summary>
    public int CounterExist { get; private set; }

    /// <summary>Coin spins an offer grants, when the coin rules were asked; null otherwise.</summary>
    public int? SpinAllow { get; private set; }

    /// <summary>A new coin offer was made: the button's reveal is to play again.</summary>
    public bool ReplayReveal { get; private set; }

    /// <summary>The button's label.</summary>
    public string NameKey => IndexSpin == 0 ? "SPIN_FREE" : "SPIN_COIN";

    /// <summary>
    /// Decides the offer at <paramref name="now"/>. <paramref name="homeShown"/> is whether the home
    /// page shows (coin offers are made only there); <paramref name="random"/> draws the day's chance.
    /// </summary>
    public static SpinOffer Decide(StatUser user, bool lifeMode, long now, bool homeShown, float matchFrequency, Random random)
    {
        var offer = new SpinOffer();
        var always = !lifeMode;
        if (always)
        {
            offer.IndexSpin = 1;
        }

        var offered = false;
        if (user.PlayerLevel >= FirstLevel)
        {
            offer.CounterExist = 0;
            if (now < user.timeToShowSpin)
            {
                offered = offer.Free((int)(user.timeToShowSpin - now));
            }
            else if (now - user.timeToShowSpin > DaySeconds)
            {
                user.timeToShowSpin = (int)(now + OfferSeconds);
                offered = offer.Free(OfferSeconds);
            }
            else if (user.timeToShowSpin < now && lifeMode && user.PlayerLevel >= CoinOfferLevel && homeShown)
            {
                var b = random.Next(0, 100);
                offer.SpinAllow = CalculateTimeSpin(user.coin);
                if (now < user.timeToShowSpinCoin)
                {
                    offered = offer.Coins((int)(user.timeToShowSpinCoin - now));
                }
                else if (user.timeToShowSpinCoin < now && user.countSpinAppear <= 1 && !user.isShowSpinCoinInThisDay
                    && CalculateToShowOfferSpin(matchFrequency, Boosters(user)) <= b)
                {
                    offered = offer.Coins(OfferSeconds);
                    user.timeToShowSpinCoin = (int)(now + OfferSeconds);
                    user.isShowSpinCoinInThisDay = true;
                    user.countSpin = offer.SpinAllow.Value;
                    user.countSpinAppear += 1;
                    offer.ReplayReveal = true;
                }
            }
        }

        offer.Shown = always || offered;
        return offer;
    }

    /// <summary>Coin spins an offer grants: 150 ÷ coins kept to 5 … 30, and 5 with no coins; the poorer, the more.</summary>
    public static int CalculateTimeSpin(int coins) => coins <= 0 ? 5 : Math.Clamp(150 / coins, 5, 30);

    /// <summary>
    /// The bar a day's draw from 0 to 99 must reach for a coin offer: 0.6 × (2.5 ÷ f kept to 10 … 100)
    /// + 0.4 × (1.2 ÷ B × 4) with B the boosters held. No boosters make it unreachable.
    /// </summary>
    public static float CalculateToShowOfferSpin(float matchFrequency, int boosters)
    {
        var f = matchFrequency > 0 ? matchFrequency : 1f;
        return (0.6f * Math.Clamp(2.5f / f, 10f, 100f)) + (0.4f * (1.2f / boosters * 4f));
    }

    /// <summary>Hours, minutes and seconds, as the event countdowns show them ("00:29:59").</summary>
    public static string FormatCountdown(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds % 3600 / 60:00}:{seconds % 60:00}");
    }

    private static int Boosters(StatUser user)
    {
        var sum = 0;
        var counts = user.helpItem ?? [];
        for (var i = 0; i < StatUser.BoosterKinds && i < counts.Count; i++)
        {
            sum += counts[i];
        }

        return sum;
    }

    private bool Free(int seconds)
    {
        IndexSpin = 0;
        CounterExist = seconds;
        return true;
    }

    private bool Coins(int seconds)
    {
        IndexSpin = 1;
        CounterExist = seconds;
        return true;
    }
}
