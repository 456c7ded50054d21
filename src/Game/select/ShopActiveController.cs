using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A switch between a selection view and the shop and gacha views: Shop or Gacha hides the selection and
/// shows its view with the Back button; Back hides both views and shows the selection again. The home
/// screen's own tabs show its shop and gacha panels directly, so the home scene does not place this.
/// </summary>
public sealed class ShopActiveController : Component
{
    private const int DecideSound = 2;

    internal Button? m_ShopButton;
    internal Button? m_GachaButton;
    internal Button? m_BackButton;
    internal GameObject? m_Select;
    internal GameObject? m_Shop;
    internal GameObject? m_Gacha;
    internal SEController? m_SEController;

    // Bound for the life of the scene: the buttons go with it.
    protected override void OnCreate()
    {
        m_ShopButton?.OnClick.AddListener(OnClickShop);
        m_GachaButton?.OnClick.AddListener(OnClickGacha);
        m_BackButton?.OnClick.AddListener(OnClickBack);
    }

    public void OnClickShop()
    {
        m_SEController?.Play(DecideSound);
        m_Select?.SetActive(false);
        m_Shop?.SetActive(true);
        m_BackButton?.GameObject.SetActive(true);
    }

    public void OnClickGacha()
    {
        m_SEController?.Play(DecideSound);
        m_Select?.SetActive(false);
        m_Gacha?.SetActive(true);
        m_BackButton?.GameObject.SetActive(true);
    }

    public void OnClickBack()
    {
        m_SEController?.Play(DecideSound);
        m_BackButton?.GameObject.SetActive(false);
        m_Gacha?.SetActive(false);
        m_Shop?.SetActive(false);
        m_Select?.SetActive(true);
    }
}
