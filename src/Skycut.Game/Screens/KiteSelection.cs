using System.Collections;
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The kite shop, between the festival's level list and the match: twelve kites, the first free, the others
/// bought with the money matches earn. The first press on an affordable locked kite pays for it and selects
/// it; a press on a paid-for kite flies it. A watch-ad button offers a rewarded video that adds money.
/// <para>
/// The kite cards go through <see cref="KiteButton"/>, which asks before money is spent: an affordable locked kite
/// opens the buy dialog, whose Buy pays as <see cref="SetWeapon"/> does; a kite too dear opens the insufficient-cash
/// dialog saying how much is missing.
/// </para>
/// </summary>
public sealed class KiteSelection : Behaviour, IRewardScreen
{
    private GameProgress Progress => GameProgress.For(Runtime);

    private int kiteNo;

    /// <summary>Price of each kite by index; entry 0, the free kite, is never read.</summary>
    public int[] kitesPrice = new int[StoredKeys.KiteCount];

    /// <summary>The player's money.</summary>
    public Label? totalEarning;

    /// <summary>Shown when the money does not cover a kite's price.</summary>
    public GameObject? insufficientCashDialog;

    /// <summary>The loading overlay.</summary>
    public GameObject? loading;

    /// <summary>Click sound.</summary>
    public AudioSource? buttonSound;

    /// <summary>Per kite, the pay button shown while the kite is locked.</summary>
    public GameObject[] purchaseButtons = new GameObject[StoredKeys.KiteCount];

    /// <summary>Per kite, the price tag shown while the kite is locked.</summary>
    public GameObject[] priceImages = new GameObject[StoredKeys.KiteCount];

    /// <summary>Each kite's name, by index, as the dialogs call it.</summary>
    public string[] kiteNames = [];

    /// <summary>The dialog that asks before a kite is paid for.</summary>
    public GameObject? buyDialog;

    /// <summary>Its question: which kite, for how much.</summary>
    public Label? buyQuestion;

    /// <summary>The insufficient-cash dialog's line that says what is missing.</summary>
    public Label? shortOfText;

    /// <summary>The kite the buy dialog asks about, while it is up.</summary>
    public int? Buying { get; private set; }

    /// <summary>Seconds between choosing a kite and the match.</summary>
    public const float PlayWait = 2f;

    /// <summary>Seconds between the back button and the level list.</summary>
    public const float BackWait = 3f;

    Label? IRewardScreen.MoneyLabel => totalEarning;

    /// <summary>Index of the kite last pressed, or found owned while the shop opened.</summary>
    public int KiteNo => kiteNo;

    protected override void Start()
    {
        SoundSettings.Apply(Runtime, buttonSound);
        var progress = Progress;
        if (totalEarning != null) totalEarning.Text = MoneyText.Total(progress.Money);
        progress.SetOwned(1);
        progress.Kite = 0;
        Hide(priceImages, 0);
        Hide(purchaseButtons, 0);
        CheckWeaponUnlock();
        var ads = Runtime.Single<myAdManager>();
        if (ads != null)
        {
            ads.hideBigBanner();
            ads.showBanner();
        }
    }

    /// <summary>Draw every owned kite without its price; the highest-numbered owned kite becomes the choice.</summary>
    public void CheckWeaponUnlock()
    {
        for (int n = 1; n <= StoredKeys.KiteCount; n++)
        {
            if (!Progress.Owns(n)) continue;
            kiteNo = n - 1;
            Hide(purchaseButtons, n - 1);
            Hide(priceImages, n - 1);
            Progress.Kite = n - 1;
        }
    }

    /// <summary>A kite button: kite 1 flies at once; another kite is paid for, flown, or found too dear.</summary>
    public void SetWeapon(int num)
    {
        kiteNo = num;
        Log.Info(num.ToString(CultureInfo.InvariantCulture));
        if (kiteNo == 0)
        {
            Hide(purchaseButtons, 0);
            Progress.Kite = 0;
            NextBtn();
        }
        // Only an index of the twelve kites ever reaches the store.
        for (int k = 1; k < StoredKeys.KiteCount; k++)
        {
            if (kiteNo != k) continue;
            int n = k + 1;
            var progress = Progress;
            bool paidFor = progress.PaidFor(n);
            int money = progress.Money;
            int price = Price(k);
            if (!paidFor && money >= price)
            {
                Hide(purchaseButtons, k);
                int left = money - price;
                // The money and the kite are saved together: a purchase is never half kept.
                using (progress.Batch())
                {
                    progress.Money = left;
                    progress.SetOwned(n);
                    progress.Kite = k;
                    progress.SetPaidFor(n);
                }
                if (totalEarning != null) totalEarning.Text = MoneyText.Number(left);
                Hide(priceImages, k);
            }
            else if (paidFor)
            {
                progress.SetOwned(n);
                progress.Kite = k;
                NextBtn();
            }
            else
            {
                insufficientCashDialog?.SetActive(true);
            }
        }
    }

    /// <summary>
    /// A kite card: a kite that would be paid for asks first; any other press (an owned kite, one too dear) is
    /// <see cref="SetWeapon"/>'s, and the insufficient-cash dialog it may open says how much is missing.
    /// </summary>
    public void KiteButton(int num)
    {
        if (num >= 1 && num < StoredKeys.KiteCount && !Progress.PaidFor(num + 1) && Progress.Money >= Price(num))
        {
            Buying = num;
            if (buyQuestion != null) buyQuestion.Text = BuyQuestion(Name(num), Price(num));
            buyDialog?.SetActive(true);
            return;
        }
        SetWeapon(num);
        if (insufficientCashDialog is { ActiveSelf: true } && shortOfText != null && num >= 1 && num < StoredKeys.KiteCount)
            shortOfText.Text = ShortOfText(Name(num), Price(num), Progress.Money);
    }

    /// <summary>"Buy Tiger Stripe for $700?"</summary>
    public static string BuyQuestion(string kite, int price) => "Buy " + kite + " for " + MoneyText.Total(price) + "?";

    /// <summary>"Tiger Stripe costs $700: $200 more to go. Win matches or watch a video to earn it."</summary>
    public static string ShortOfText(string kite, int price, int money) =>
        kite + " costs " + MoneyText.Total(price) + ": " + MoneyText.Total(Math.Max(0, price - money)) + " more to go. Win matches or watch a video to earn it.";

    /// <summary>The buy dialog's Buy: the kite is paid for and chosen, as its card's first press always did.</summary>
    public void ConfirmBuyBtn()
    {
        buyDialog?.SetActive(false);
        if (Buying is not int num) return;
        Buying = null;
        SetWeapon(num);
    }

    /// <summary>The buy dialog's Not now: nothing is spent.</summary>
    public void CancelBuyBtn()
    {
        Buying = null;
        buyDialog?.SetActive(false);
    }

    private string Name(int index) => index < kiteNames.Length ? kiteNames[index] : "Kite " + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Fly the chosen kite: the loading overlay, a short wait, the match.</summary>
    public void NextBtn()
    {
        ShowLoading(PlayWait);
        StartRoutine(loadNextLevel());
    }

    private IEnumerator loadNextLevel()
    {
        yield return new WaitForSeconds(PlayWait);
        Runtime.Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Close the insufficient-cash dialog.</summary>
    public void OkBtn()
    {
        insufficientCashDialog?.SetActive(false);
    }

    /// <summary>Back to the festival's level list.</summary>
    public void BackBtn()
    {
        ShowLoading(BackWait);
        StartRoutine(Back());
    }

    /// <summary>The overlay, its bar filling over the wait about to start (the shop's two waits differ).</summary>
    private void ShowLoading(float seconds)
    {
        if (loading == null) return;
        if (loading.GetComponent<LoadingBar>() is { } bar) bar.seconds = seconds;
        loading.SetActive(true);
    }

    private IEnumerator Back()
    {
        yield return new WaitForSeconds(BackWait);
        Runtime.Scenes.Load(SceneNames.Selection);
    }

    /// <summary>Offer a rewarded video; the ad manager pays for it when it has been watched.</summary>
    public void WatchAdsButton() => Runtime.Single<myAdManager>()?.showRewardedVideo();

    /// <summary>A kite whose price the scene forgot cannot be bought.</summary>
    private int Price(int index) => index < kitesPrice.Length ? kitesPrice[index] : int.MaxValue;

    private static void Hide(GameObject?[] objects, int index)
    {
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(false);
    }
}
