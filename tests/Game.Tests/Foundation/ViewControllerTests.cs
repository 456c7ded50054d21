/*
 * Checks the defaults a view controller gives its subclasses, using two small ones: an inert title
 * unless it is overridden, and a lookup of a component on the view's own object.
 */
namespace Game.Tests.Foundation;

public class ViewControllerTests
{
    private readonly TestWorld _t = new();

    private sealed class Panel : ViewController
    {
        public Tinted? Rect => GetRect<Tinted>();
    }

    private sealed class Titled : ViewController
    {
        private string _title = "Home";

        public override string Title
        {
            get => _title;
            set => _title = value;
        }
    }

    [Fact]
    public void TitleReadsEmptyAndIgnoresWritesUnlessReplaced()
    {
        // Held as the base type, so the calls reach the override through virtual dispatch in the
        // titled case.
        ViewController plain = _t.Create().AddComponent<Panel>();
        plain.Title = "Ignored";
        Assert.Equal(string.Empty, plain.Title);
        ViewController titled = _t.Create().AddComponent<Titled>();
        titled.Title = "Shop";
        Assert.Equal("Shop", titled.Title);
    }

    [Fact]
    public void RectIsTheViewsOwnComponentOnceItHasOne()
    {
        var obj = _t.Create();
        _t.Create("Child", obj).AddComponent<Tinted>();
        var panel = obj.AddComponent<Panel>();
        // Asking too early must not fix the answer at null: the next lookup has to find the
        // component added since.
        Assert.Null(panel.Rect); // a child's is not the view's own
        var rect = obj.AddComponent<Tinted>();
        Assert.Same(rect, panel.Rect);
        // A second component of the same type must not displace the first.
        obj.AddComponent<Tinted>();
        Assert.Same(rect, panel.Rect);
    }
}
