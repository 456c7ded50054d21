using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A row of page indicators, one toggle per page, made from a hidden template toggle. Whether switching
/// one on switches the others off is the template's toggle group's business.
/// </summary>
public class PageControl : Component
{
    internal Toggle? indicatorBase;
    internal List<Toggle> indicators = new();

    /// <summary>Makes exactly <paramref name="number"/> indicators: new ones are added switched off, extra ones destroyed from the end.</summary>
    public void SetNumberOfPages(int number)
    {
        if (indicatorBase is not { } template)
        {
            return;
        }
        while (indicators.Count < number)
        {
            var clone = World.Instantiate(template.GameObject, template.GameObject.Parent, keepWorldPlacement: true);
            clone.SetActive(true);
            clone.LocalScale = template.GameObject.LocalScale;
            var toggle = clone.GetComponent<Toggle>()!;
            toggle.IsOn = false;
            indicators.Add(toggle);
        }
        while (indicators.Count > number)
        {
            int last = indicators.Count - 1;
            World.Destroy(indicators[last].GameObject);
            indicators.RemoveAt(last);
        }
    }

    /// <summary>Switches indicator <paramref name="index"/> on; indices outside the indicators are ignored.</summary>
    public void SetCurrentPage(int index)
    {
        if (index >= 0 && index < indicators.Count)
        {
            indicators[index].IsOn = true;
        }
    }

    protected override void OnCreate() => indicatorBase?.GameObject.SetActive(false);
}
