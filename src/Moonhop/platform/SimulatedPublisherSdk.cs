using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Language;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's stand-in for the publisher's native library, reached only through <see cref="Call"/>.
/// <para>Requirements: exactly eight entry points answer, each with one argument form; every other name or form is
/// refused with one log line and changes nothing. Answers are the five messages of <see cref="IPublisherMessages"/>,
/// each with one text, sent by name to the object named by "SendInstance", always on a later frame.</para>
/// <para>Behaviour: "Authorize" signs the local user in through the game services, as
/// <see cref="ServiceSettings.SignIn"/> says; "SendProperties" answers one product record per known identifier, priced
/// in the player's culture (a comma or a per-cent sign inside a field is written %2C or %25, since commas separate the
/// fields); "Purchase" asks the player through the store dialog and answers success, failure ("1", also whenever
/// <see cref="ServiceSettings.PurchasesFail"/> is set) or cancel ("2"); products owned for good are remembered in the
/// data folder and answered again by "Restore".</para>
/// </summary>
public sealed class SimulatedPublisherSdk : INativeActivity
{
    /// <summary>The store's catalogue.</summary>
    public static readonly StoreProduct[] Catalogue =
    {
        new("com.hopwise.halvex.coin_1000", 0.99m, Terms.Shop_coins_1000, Terms.Store_coins_1000_info, false),
        new("com.hopwise.halvex.coin_3000", 2.49m, Terms.Shop_coins_3000, Terms.Store_coins_3000_info, false),
        new("com.hopwise.halvex.coin_10000", 6.99m, Terms.Shop_coins_10000, Terms.Store_coins_10000_info, false),
        new("com.hopwise.halvex.remove_ad", 2.99m, Terms.Shop_noAds, Terms.Store_noAds_info, true),
    };

    /// <summary>Real seconds before the product records and a purchase answer arrive (the sign-in's are a setting).</summary>
    public const float ProductSeconds = 0.2f, PurchaseSeconds = 0.1f;

    private enum ArgForm { None, Text, FourTexts, OneOrTwoTexts }

    private readonly record struct EntryPoint(ArgForm Form, Action<object?[]> Run);

    private readonly GameHost _host;
    private readonly ServiceSettings _settings;
    private readonly LaterFrameQueue _answers;
    private readonly IGameServices _games;
    private readonly Func<IPurchaseDialog> _dialog;
    private readonly Dictionary<string, EntryPoint> _entryPoints;
    private string? _pendingPurchase;

    /// <summary>The library on <paramref name="host"/>, signing in through <paramref name="games"/> and asking through <paramref name="dialog"/>.</summary>
    public SimulatedPublisherSdk(GameHost host, ServiceSettings settings, LaterFrameQueue answers, IGameServices games, Func<IPurchaseDialog> dialog)
    {
        _host = host;
        _settings = settings;
        _answers = answers;
        _games = games;
        _dialog = dialog;
        Owned = new OwnedProducts(host.DataDirectory, host.Log, id => Find(id) is not null, host.FileSystem, host.Writes);
        _entryPoints = new Dictionary<string, EntryPoint>(StringComparer.Ordinal)
        {
            ["SendInstance"] = new(ArgForm.Text, a => InstanceName = (string)a[0]!),
            ["SendProperties"] = new(ArgForm.FourTexts, a => SendProperties((string[])a[0]!)),
            ["Authorize"] = new(ArgForm.None, _ => Authorize()),
            ["Purchase"] = new(ArgForm.Text, a => Purchase((string)a[0]!)),
            ["ApplicationReview"] = new(ArgForm.None, _ => { ReviewRequests++; _host.Log.Info("Publisher SDK: the player is asked for a store review."); }),
            ["CrashReport"] = new(ArgForm.None, _ => { CrashReports++; _host.Log.Info("Publisher SDK: a test crash report was requested."); }),
            ["Restore"] = new(ArgForm.None, _ => Restore()),
            ["SendAnalyticsTrack"] = new(ArgForm.OneOrTwoTexts, a => { AnalyticsTracks++; _host.Log.Debug($"Publisher SDK: track {a[0]} {(a.Length > 1 ? a[1] : "")}"); }),
        };
    }

    /// <summary>The entry points that answer, by name.</summary>
    public IEnumerable<string> EntryPoints => _entryPoints.Keys;

    /// <summary>The scene object the messages go to, as given by "SendInstance"; null before.</summary>
    public string? InstanceName { get; private set; }

    /// <summary>Products owned for good.</summary>
    public OwnedProducts Owned { get; }

    /// <summary>Calls accepted and refused in this run.</summary>
    public int Accepted { get; private set; }
    public int Refused { get; private set; }

    /// <summary>Reviews, crash reports and analytics tracks asked for in this run.</summary>
    public int ReviewRequests { get; private set; }
    public int CrashReports { get; private set; }
    public int AnalyticsTracks { get; private set; }

    /// <summary>Identifiers of "Purchase" calls in this run, oldest first.</summary>
    public List<string> PurchaseRequests { get; } = new();

    public bool Call(string methodName, params object?[] args)
    {
        args ??= Array.Empty<object?>();
        if (methodName is null || !_entryPoints.TryGetValue(methodName, out var entry))
            return Refuse($"'{methodName}' is not an entry point of the library");
        if (!Fits(entry.Form, args))
            return Refuse($"'{methodName}' was called with ({Describe(args)}), which is not its argument form");
        Accepted++;
        entry.Run(args);
        return true;
    }

    private bool Refuse(string why)
    {
        Refused++;
        _host.Log.Warn($"Publisher SDK: refused a call: {why}.");
        return false;
    }

    private static bool Fits(ArgForm form, object?[] args) => form switch
    {
        ArgForm.None => args.Length == 0,
        ArgForm.Text => args.Length == 1 && args[0] is string,
        ArgForm.FourTexts => args.Length == 1 && args[0] is string[] { Length: 4 } list && Array.IndexOf(list, null) < 0,
        ArgForm.OneOrTwoTexts => args.Length is 1 or 2 && Array.TrueForAll(args, a => a is string),
        _ => false,
    };

    private static string Describe(object?[] args) =>
        string.Join(", ", Array.ConvertAll(args, a => a switch { null => "null", string[] s => $"{s.Length} texts", _ => a.GetType().Name }));

    private static StoreProduct? Find(string id) => Array.Find(Catalogue, p => p.Id == id);

    /// <summary>Messages sent back in this run, as (message, text), oldest first.</summary>
    public List<(string Message, string Arg)> SentMessages { get; } = new();

    private void Send(string message, string arg, float delaySeconds) =>
        _answers.Post(() =>
        {
            SentMessages.Add((message, arg));
            NativeMessageRouter.Send(_host, InstanceName, message, arg);
        }, delaySeconds);

    private void SendProperties(string[] ids)
    {
        var culture = _host.Device.Culture;
        for (int i = 0; i < ids.Length; i++)
        {
            if (Find(ids[i]) is not { } p)
            {
                _host.Log.Warn($"Publisher SDK: the store has no product '{ids[i]}'.");
                continue;
            }
            var (price, currency) = StorePrices.Format(p.BasePrice, culture);
            string record = string.Join(",", Escape(p.Id), Escape(price), Escape(currency), Escape(p.Title), Escape(p.Description));
            Send(nameof(IPublisherMessages.OnGetProduct), record, ProductSeconds);
        }
    }

    /// <summary>A record field with its commas and per-cent signs written as %2C and %25.</summary>
    public static string Escape(string field) => field.Replace("%", "%25", StringComparison.Ordinal).Replace(",", "%2C", StringComparison.Ordinal);

    private void Authorize()
    {
        bool reachable = _host.Device.IsInternetReachable;
        var outcome = !reachable ? SignInOutcome.Error : _settings.SignIn;
        _games.SetAuthenticated(outcome == SignInOutcome.Success);
        if (outcome == SignInOutcome.Success) _host.Log.Info("Publisher SDK: signed in as the local user.");
        else _host.Log.Info($"Publisher SDK: sign-in {(outcome == SignInOutcome.Canceled ? "was canceled" : "failed")}.");
        Send(nameof(IPublisherMessages.OnAuthorizeResult), ((int)outcome).ToString(CultureInfo.InvariantCulture), _settings.SignInSeconds);
    }

    private void Purchase(string id)
    {
        PurchaseRequests.Add(id);
        var product = Find(id);
        if (product is null || _pendingPurchase is not null)
        {
            _host.Log.Warn(product is null ? $"Publisher SDK: no product '{id}' to buy." : "Publisher SDK: a purchase is already waiting for the player.");
            Send(nameof(IPublisherMessages.OnPurchaseFailed), "1", PurchaseSeconds);
            return;
        }
        if (product.NonConsumable && Owned.Contains(id))
        {
            Send(nameof(IPublisherMessages.OnPurchaseSucceeded), id, PurchaseSeconds);
            return;
        }
        _pendingPurchase = id;
        var (price, currency) = StorePrices.Format(product.BasePrice, _host.Device.Culture);
        _dialog().Ask(product.TitleTerm, product.DescriptionTerm, StorePrices.Display(price, currency, _host.Device.Culture), bought => Answer(product, bought));
    }

    private void Answer(StoreProduct product, bool bought)
    {
        _pendingPurchase = null;
        if (!bought)
        {
            Send(nameof(IPublisherMessages.OnPurchaseFailed), "2", PurchaseSeconds);
            return;
        }
        if (_settings.PurchasesFail)
        {
            _host.Log.Info($"Publisher SDK: the store declined '{product.Id}' (purchases are set to fail).");
            Send(nameof(IPublisherMessages.OnPurchaseFailed), "1", PurchaseSeconds);
            return;
        }
        if (product.NonConsumable) Owned.Add(product.Id);
        _host.Log.Info($"Publisher SDK: '{product.Id}' bought.");
        Send(nameof(IPublisherMessages.OnPurchaseSucceeded), product.Id, PurchaseSeconds);
    }

    private void Restore()
    {
        for (int i = 0; i < Owned.Ids.Count; i++) Send(nameof(IPublisherMessages.OnPurchaseSucceeded), Owned.Ids[i], PurchaseSeconds);
        Send(nameof(IPublisherMessages.OnDeactivateBlockingPanel), "", PurchaseSeconds);
    }
}
