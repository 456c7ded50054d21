using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The base of every cell of a recycling list: the data index it shows and its rectangle's size and
/// corners. Corners are the rectangle's anchored position plus that corner of the rectangle in its own
/// frame, so for a cell anchored at the content's top-left corner they are content coordinates.
/// </summary>
public class Cell : Component
{
    private RectTransform? m_RectTransform;

    /// <summary>The data index shown; outside the list's range the cell is hidden.</summary>
    public int CellIndex { get; set; }

    /// <summary>The rectangle's width; setting it keeps the height.</summary>
    public float Width
    {
        get => Rect.Size.X;
        set => Rect.SizeDelta += new Vector2(value - Rect.Size.X, 0f);
    }

    /// <summary>The rectangle's height; setting it keeps the width.</summary>
    public float Height
    {
        get => Rect.Size.Y;
        set => Rect.SizeDelta += new Vector2(0f, value - Rect.Size.Y);
    }

    /// <summary>
    /// The top-left corner. Setting it moves a cell anchored at one point so that its top-left corner is
    /// there; a cell stretched only sideways gets the point's x as its anchored x and its top edge at the
    /// point's y; a cell stretched vertically does not move.
    /// </summary>
    public Vector2 PosLT
    {
        get => Corner(left: true, top: true);
        set
        {
            var rt = Rect;
            var local = rt.Rect;
            var topLeft = new Vector2(local.XMin, local.YMax);
            if (rt.AnchorMin == rt.AnchorMax)
            {
                rt.AnchoredPosition = value - topLeft;
            }
            else if (rt.AnchorMin.Y == rt.AnchorMax.Y)
            {
                rt.AnchoredPosition = value - new Vector2(0f, topLeft.Y);
            }
        }
    }

    /// <summary>The bottom-left corner.</summary>
    public Vector2 PosLB => Corner(left: true, top: false);

    /// <summary>The top-right corner.</summary>
    public Vector2 PosRT => Corner(left: false, top: true);

    /// <summary>The bottom-right corner.</summary>
    public Vector2 PosRB => Corner(left: false, top: false);

    private RectTransform Rect => m_RectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private Vector2 Corner(bool left, bool top)
    {
        var rt = Rect;
        var local = rt.Rect;
        return rt.AnchoredPosition + new Vector2(left ? local.XMin : local.XMax, top ? local.YMax : local.YMin);
    }
}

/// <summary>A cell with a button that reports a tap together with the cell.</summary>
public class ClickableCell : Cell
{
    internal Button? m_Button;

    /// <summary>Called with the cell when its button is clicked; nothing happens while it is empty.</summary>
    public Action<ClickableCell>? OnClickCell { get; set; }

    /// <summary>Hooks the button's click: the one set on the cell, else the button on the cell's own object.</summary>
    protected override void OnStart()
    {
        m_Button ??= GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    private void OnClick() => OnClickCell?.Invoke(this);
}
