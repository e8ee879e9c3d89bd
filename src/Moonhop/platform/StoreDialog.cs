using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Platform;

/// <summary>
/// The simulated store's purchase dialog: a window over the game with the product, its price and two controls, Buy and
/// Cancel. The answer is given once; the dialog then closes.
/// </summary>
public sealed class StoreDialog : Component, IPurchaseDialog
{
    /// <summary>Sort order of the dialog's canvas: above the screens and the banner, below the full-screen advertisement.</summary>
    public const int CanvasSortOrder = 180;

    private SceneObject? _root;
    private TextLabel? _title, _description, _price;
    private Action<bool>? _answer;

    /// <summary>The Buy and Cancel controls.</summary>
    public Button? BuyButton { get; private set; }
    public Button? CancelButton { get; private set; }

    public bool IsOpen => _answer is not null;

    /// <summary>The title on the dialog now.</summary>
    public string? ShownTitle => _title?.ShownText();

    /// <summary>Builds a hidden dialog on its own canvas.</summary>
    public static StoreDialog Build(GameHost host)
    {
        var canvasObj = KeptOverlayCanvas(host, "StoreDialogCanvas", CanvasSortOrder).SceneObject;
        var dialog = canvasObj.AddComponent<StoreDialog>();
        var root = Stretch(host, canvasObj.Transform, "StoreDialog");
        Panel(root, Color.Black.WithAlpha(0.6f), catchesInput: true);
        var panel = At(host, root.Transform, "StorePanel", Centre, Vector2.Zero, new Vector2(860f, 820f));
        Panel(panel, Style.Panel.WithAlpha(1f), catchesInput: true);
        var header = Rect(host, panel.Transform, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 120f));
        Panel(header, Style.SecondaryBottom);
        Label(Stretch(host, header.Transform, "Text", 10f), Terms.Shop_store, 52f, Style.Text, TextAlignment.Center, outline: true);
        dialog._title = ValueLabel(At(host, panel.Transform, "Title", Centre, new Vector2(0f, 190f), new Vector2(760f, 110f)), "", 70f, Style.Text, TextAlignment.Center, outline: true);
        dialog._description = ValueLabel(At(host, panel.Transform, "Description", Centre, new Vector2(0f, 70f), new Vector2(740f, 110f)), "", 40f, Style.TextSoft, TextAlignment.Center);
        dialog._description.Wrap = TextWrapMode.Wrap;
        dialog._price = ValueLabel(At(host, panel.Transform, "Price", Centre, new Vector2(0f, -50f), new Vector2(600f, 100f)), "", 72f, Style.Coin, TextAlignment.Center, outline: true);
        dialog.BuyButton = Button(host, panel.Transform, "StoreBuy", Terms.Common_buy, new Vector2(0.5f, 0f), new Vector2(190f, 120f), new Vector2(340f, 140f), () => dialog.Answer(true));
        dialog.CancelButton = Button(host, panel.Transform, "StoreCancel", Terms.Common_cancel, new Vector2(0.5f, 0f), new Vector2(-190f, 120f), new Vector2(340f, 140f), () => dialog.Answer(false), primary: false);
        dialog._root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return dialog;
    }

    public void Ask(TermKey title, TermKey description, string priceText, Action<bool> answer)
    {
        if (_answer is not null) { answer(false); return; }
        _answer = answer;
        _title?.ShowTerm(title);
        _description?.ShowTerm(description);
        _price?.ShowValue(priceText);
        _root?.SetActive(true);
    }

    /// <summary>The player's answer: true buys, false cancels.</summary>
    public void Answer(bool buy)
    {
        var answer = _answer;
        if (answer is null) return;
        _answer = null;
        _root?.SetActive(false);
        answer(buy);
    }
}
