using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The store on the desktop: it sells the coin packs of the purchase catalogue and no money moves.
/// A purchase is put to the player through <see cref="Confirmation"/>; confirmed, it is delivered to
/// the listener, which confirms consumables at once. Every answer reaches the listener on a later
/// frame, on the main thread, as a real store's would. config.xml can make the store unavailable
/// (it never initialises) or failing (confirmed payments are declined), and can leave products out.
/// Prices are the catalogue's, in the configured currency, written in the player's number format.
/// </summary>
public sealed class ZRSimulatedStore : IZRStore, IZRStoreController, IZRStoreExtensions
{
    private const string Prefix = "[ZRSimulatedStore] ";

    private readonly GameContext _context;
    private readonly Func<ZRConfigSettings> _settings;
    private readonly CultureInfo _culture;
    private readonly List<ZRStoreProduct> _products = new();
    private readonly List<string> _confirmed = new();
    private readonly List<ZRStoreProduct> _unconfirmed = new();
    private IZRStoreListener? _listener;
    private IPurchaseConfirmation? _confirmation;
    private ZRStoreProduct? _inFlight;
    private int _transactions;

    public ZRSimulatedStore(GameContext context, Func<ZRConfigSettings> settings, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(settings);
        _context = context;
        _settings = settings;
        _culture = culture ?? CultureInfo.CurrentCulture;
    }

    /// <summary>Who answers the purchase question; until the shop attaches its dialog, a stand-in answering as config.xml says.</summary>
    public IPurchaseConfirmation Confirmation
    {
        get => _confirmation ??= new ConfiguredPurchaseConfirmation(_settings().StoreAnswer);
        set => _confirmation = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// How the store behaves: config.xml's mode until a developer switches it (the developer
    /// panel's store toggle), then that one for the rest of the run.
    /// </summary>
    public ZRStoreMode Mode
    {
        get => _mode ?? _settings().StoreMode;
        set => _mode = value;
    }

    private ZRStoreMode? _mode;

    public IReadOnlyList<ZRStoreProduct> products => _products;

    /// <summary>Transactions delivered and confirmed, oldest first.</summary>
    public IReadOnlyList<string> ConfirmedTransactions => _confirmed;

    /// <summary>Purchases delivered but not confirmed yet.</summary>
    public IReadOnlyList<ZRStoreProduct> UnconfirmedPurchases => _unconfirmed;

    public void Initialize(IZRStoreListener listener, ZRStoreConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        _listener = listener;
        var settings = _settings();
        if (Mode == ZRStoreMode.Unavailable)
        {
            _context.Log.Info(Prefix + "purchasing is switched off in config.xml");
            _context.Post(() => listener.OnInitializeFailed(ZRInitializationFailureReason.PurchasingUnavailable));
            return;
        }

        _products.Clear();
        foreach (var definition in builder.products)
        {
            if (Contains(settings.StoreUnlistedProducts, definition.id))
            {
                _context.Log.Info(Prefix + definition.id + " is not sold here (config.xml)");
                continue;
            }

            _products.Add(MakeProduct(definition, settings.StoreCurrency));
        }

        if (_products.Count == 0)
        {
            _context.Post(() => listener.OnInitializeFailed(ZRInitializationFailureReason.NoProductsAvailable));
            return;
        }

        _context.Post(() =>
        {
            IsInitialized = true;
            listener.OnInitialized(this, this);
        });
    }

    public ZRStoreProduct? WithID(string productId)
    {
        foreach (var product in _products)
        {
            if (string.Equals(product.id, productId, StringComparison.Ordinal))
            {
                return product;
            }
        }

        return null;
    }

    public void InitiatePurchase(ZRStoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener;
        if (listener is null || !IsInitialized || Mode == ZRStoreMode.Unavailable)
        {
            if (listener is not null)
            {
                _context.Post(() => listener.OnPurchaseFailed(product, ZRPurchaseFailureReason.PurchasingUnavailable));
            }

            return;
        }

        if (_inFlight is not null)
        {
            _context.Log.Info(Prefix + "a purchase of " + _inFlight.id + " is still open; " + product.id + " refused");
            _context.Post(() => listener.OnPurchaseFailed(product, ZRPurchaseFailureReason.ExistingPurchasePending));
            return;
        }

        _inFlight = product;
        _context.Post(() => Confirmation.Ask(new PurchaseRequest(product, Answered)));
    }

    public void ConfirmPendingPurchase(ZRStoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (_unconfirmed.Remove(product))
        {
            _confirmed.Add(product.transactionID);
            _context.Log.Info(Prefix + "transaction " + product.transactionID + " confirmed");
        }
    }

    public void RestoreTransactions(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);

        // Every product is consumable: there is nothing to give back, and saying so is a success.
        _context.Post(() => callback(IsInitialized));
    }

    private static bool Contains(IReadOnlyList<string> ids, string id)
    {
        foreach (var candidate in ids)
        {
            if (string.Equals(candidate, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The answer arrives whenever the player gives it; the store acts on it on the next frame.</summary>
    private void Answered(PurchaseRequest request) => _context.Post(() => Finish(request));

    private void Finish(PurchaseRequest request)
    {
        var product = request.Product;
        _inFlight = null;
        var listener = _listener!;
        switch (request.Answer)
        {
            case PurchaseAnswer.Confirm when Mode == ZRStoreMode.Failing:
                _context.Log.Info(Prefix + "payment for " + product.id + " declined (config.xml)");
                listener.OnPurchaseFailed(product, ZRPurchaseFailureReason.PaymentDeclined);
                break;
            case PurchaseAnswer.Confirm:
                _transactions++;
                product.transactionID = "tern-sim-" + _transactions.ToString(CultureInfo.InvariantCulture);
                product.receipt = "{\"Store\":\"TernSimulated\",\"TransactionID\":\"" + product.transactionID + "\",\"Payload\":\"" + product.id + "\"}";
                _unconfirmed.Add(product);
                _context.Log.Info(Prefix + product.id + " bought, transaction " + product.transactionID);
                if (listener.ProcessPurchase(product) == ZRPurchaseProcessingResult.Complete)
                {
                    ConfirmPendingPurchase(product);
                }

                break;
            default:
                listener.OnPurchaseFailed(product, request.FailureReason);
                break;
        }
    }

    private ZRStoreProduct MakeProduct(ZRStoreProductDefinition definition, string currency)
    {
        IAPCatalogDataControl.Instance.Data_dic.TryGetValue(definition.id, out var row);
        var label = row?.Price ?? string.Empty;
        var coins = row?.GoldNum ?? 0;
        var (symbol, amount, parsed) = SplitPrice(label, currency);
        if (!parsed)
        {
            _context.Log.Error(Prefix + "the catalogue price '" + label + "' of " + definition.id + " has no amount; it is shown as written");
        }

        var format = (NumberFormatInfo)_culture.NumberFormat.Clone();
        format.CurrencySymbol = symbol;
        return new ZRStoreProduct(definition)
        {
            localizedTitle = Tools.FormatAmount(coins) + " Coins",
            localizedDescription = "A pack of " + Tools.FormatAmount(coins) + " coins",
            isoCurrencyCode = currency,
            localizedPrice = amount,
            localizedPriceString = parsed ? amount.ToString("C", format) : label,
        };
    }

    /// <summary>Splits a catalogue label such as "$0.99" into its symbol and amount; with no symbol the currency code stands for it.</summary>
    private static (string Symbol, decimal Amount, bool Parsed) SplitPrice(string label, string currency)
    {
        var start = -1;
        var end = -1;
        for (var i = 0; i < label.Length; i++)
        {
            if (char.IsAsciiDigit(label[i]))
            {
                start = start < 0 ? i : start;
                end = i;
            }
        }

        if (start < 0)
        {
            return (currency, 0m, false);
        }

        var number = label[start..(end + 1)];
        var symbol = (label[..start] + label[(end + 1)..]).Trim();
        var parsed = decimal.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount);
        return (symbol.Length > 0 ? symbol : currency, parsed ? amount : 0m, parsed);
    }
}
