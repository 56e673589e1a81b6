/*
 * Checks the click list of a UI button, which holds bindings, stored as a target, a method name
 * and an argument, and listeners, which are plain delegates. Each test puts a button on a
 * UiFixture, fills its list, clicks it by a tap or by Click, and reads what the two counter
 * components recorded. The tests also fix how failures are logged and what a copied button shares
 * with its source.
 */
using Glazora.Platform;

namespace Glazora.Tests.UI;

/// <summary>
/// Records calls in order. Its Ping has the same name as the one on OtherCounter, so a binding to
/// an object that carries both has to name the component to reach the other.
/// </summary>
public sealed class ShopCounter : Component
{
    public List<object?> Calls { get; } = [];

    public void Buy(int price) => Calls.Add(price);

    public void Ping() => Calls.Add("ping");

    public void Fail() => throw new InvalidOperationException("out of stock");
}

public sealed class OtherCounter : Component
{
    public int Pings { get; private set; }

    public void Ping() => Pings++;
}

public class UiEventTests
{
    [Fact]
    public void Bindings_call_a_method_by_name_with_the_authored_argument_then_listeners_run()
    {
        var f = new UiFixture();
        var shop = new GameObject("Shop");
        var counter = shop.AddComponent<ShopCounter>();
        var other = shop.AddComponent<OtherCounter>();
        var b = f.Button("Buy", f.Canvas.Transform, 0, 0, 100, 100);
        var order = new List<string>();
        b.OnClick.AddListener(() => order.Add("listener"));
        // Buy takes an int, so the text "250" has to be converted to 250, and the long 7 below to
        // 7. A target may be the object or the component itself.
        b.OnClick.AddBinding(shop, "Buy", "250");
        b.OnClick.AddBinding(shop, "Ping", null, nameof(OtherCounter));
        b.OnClick.AddBinding(counter, "Buy", 7L);
        f.Tap(50, 50);

        Assert.Equal([250, 7], counter.Calls);
        Assert.Equal(1, other.Pings);
        Assert.Equal(["listener"], order);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("Click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_call_is_logged_with_the_button_and_the_others_still_run()
    {
        var f = new UiFixture();
        var shop = new GameObject("Shop");
        var counter = shop.AddComponent<ShopCounter>();
        var b = f.Button("Buy", f.Canvas.Transform, 0, 0, 100, 100);
        // Five entries fail, each in its own way: a method that throws, a missing method, an
        // unusable argument, a null target and a throwing listener. A working binding and a
        // working listener come after them, to show that the click carries on.
        b.OnClick.AddBinding(shop, "Fail");
        b.OnClick.AddBinding(shop, "Missing");
        b.OnClick.AddBinding(shop, "Buy", "not a number");
        b.OnClick.AddBinding((GameObject?)null, "Buy", 1);
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddBinding(shop, "Ping");
        var ran = false;
        b.OnClick.AddListener(() => ran = true);
        f.Tap(50, 50);

        Assert.True(ran);
        Assert.Equal(["ping"], counter.Calls);
        Assert.Equal(1, f.Log.Count("ShopCounter.Fail failed: InvalidOperationException: out of stock"));
        Assert.Equal(1, f.Log.Count("'Shop' has no Missing"));
        Assert.Equal(1, f.Log.Count("cannot take the argument 'not a number'"));
        Assert.Equal(1, f.Log.Count("binding 'Buy' has no target"));
        Assert.Equal(1, f.Log.Count("Click on 'Buy' failed: InvalidOperationException: boom"));
    }

    [Fact]
    public void A_copied_button_calls_into_the_copy_and_owns_its_own_click_list()
    {
        var f = new UiFixture();
        var panel = Ui.Rect("Panel", f.Canvas);
        var counter = panel.GameObject.AddComponent<ShopCounter>();
        var outside = new GameObject("Outside").AddComponent<OtherCounter>();
        var b = f.Button("Buy", panel.Transform, 0, 0, 100, 100);
        b.OnClick.AddBinding(panel.GameObject, "Buy", 5);
        // This target lies outside the copied panel, so the copy keeps calling the same object,
        // while the binding to the panel is turned to the copied panel.
        b.OnClick.AddBinding(outside.GameObject, "Ping");

        var copy = GameObject.Instantiate(panel.GameObject, f.Canvas.Transform);
        var copyButton = copy.GetComponentInChildren<UiButton>()!;
        var copyCounter = copy.GetComponent<ShopCounter>()!;
        copyButton.OnClick.AddListener(() => copyCounter.Calls.Add("extra"));
        Assert.True(copyButton.Click());

        Assert.Equal([5, "extra"], copyCounter.Calls);
        Assert.Empty(counter.Calls);
        Assert.Equal(1, outside.Pings);
        // The listener added to the copy must not show up here, which proves that the two buttons
        // do not share one list.
        Assert.Equal(0, b.OnClick.ListenerCount);
        Assert.Same(panel.GameObject, b.OnClick.Bindings[0].Target);
    }
}
