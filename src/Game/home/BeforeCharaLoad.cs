using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// A costume preview of Zurevo, Zozora and Zuzu: when it first runs and on <see cref="Refresh"/> it reads
/// their worn costume keys and loads each one's packaged preview picture in turn. A costume with no
/// packaged picture (0 when the key was never written) leaves that image without a sprite. It runs only
/// where a scene places it.
/// </summary>
public sealed class BeforeCharaLoad : Component
{
    internal Image? m_Zurevo;
    internal Image? m_Zozora;
    internal Image? m_Zuzu;
    internal int m_ZurevoUniqueId;
    internal int m_ZozoraUniqueId;
    internal int m_ZuzuUniqueId;

    /// <summary>Reloads the three pictures.</summary>
    public void Refresh()
    {
        m_ZurevoUniqueId = Save.GetInt(PlayerData.ZurevoUniqueIDKey);
        m_ZozoraUniqueId = Save.GetInt(PlayerData.ZozoraUniqueIDKey);
        m_ZuzuUniqueId = Save.GetInt(PlayerData.ZuzuUniqueIDKey);
        StartRoutine(Live2DCharaLoad());
    }

    public IEnumerator Live2DCharaLoad()
    {
        var asset = new Asset(World);
        yield return asset.Load<Sprite>(Resource.Commons.Prefabs.ChangeChara.Zurevo(m_ZurevoUniqueId));
        Set(m_Zurevo, asset.Get<Sprite>());
        yield return asset.Load<Sprite>(Resource.Commons.Prefabs.ChangeChara.Zozora(m_ZozoraUniqueId));
        Set(m_Zozora, asset.Get<Sprite>());
        yield return asset.Load<Sprite>(Resource.Commons.Prefabs.ChangeChara.Zuzu(m_ZuzuUniqueId));
        Set(m_Zuzu, asset.Get<Sprite>());
    }

    protected override void OnStart() => Refresh();

    private static void Set(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
