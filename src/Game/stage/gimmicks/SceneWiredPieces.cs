using Engine;
using Engine.Audio;
using Engine.Graphics;

namespace Game;

#pragma warning disable IDE1006 // the underscore names are the ones their scenes wire them by

/// <summary>Plays its sound once, when it starts.</summary>
public sealed class GameField : Component
{
    internal AudioSource? m_Non;

    /// <inheritdoc />
    protected override void OnStart() => m_Non?.Play();
}

/// <summary>Zooms a camera out by 0.01 of orthographic size every frame while <see cref="_mad"/> is set, without limit.</summary>
public sealed class MoveCamera : Component
{
    /// <summary>The zoom per frame.</summary>
    public const float Step = 0.01f;

    internal Camera? _Size;
    internal bool _mad;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_mad && _Size is not null)
        {
            _Size.OrthographicSize += Step;
        }
    }
}

/// <summary>
/// An opening sequence bound to a button: the press shows the curtain, 1 s later the two figures and
/// their frame, 5 s after the press everything of the opening goes and the player and the stage show.
/// </summary>
public sealed class OpenAnimScript : Component
{
    internal GameObject? _closeC;
    internal GameObject? _charaOne;
    internal GameObject? _charaHime;
    internal GameObject? _activeStage;
    internal GameObject? _mainStage;
    internal GameObject? _select;
    internal GameObject? _waku;
    internal GameObject? _camera;
    internal GameObject? _player;

    /// <summary>The button's press.</summary>
    public void OnClick()
    {
        _closeC?.SetActive(true);
        CallAfter(nameof(Area), 1f);
        CallAfter(nameof(Activities), 5f);
    }

    /// <summary>The figures and their frame show.</summary>
    public void Area()
    {
        _charaOne?.SetActive(true);
        _charaHime?.SetActive(true);
        _waku?.SetActive(true);
    }

    /// <summary>The opening goes and the play begins.</summary>
    public void Activities()
    {
        foreach (var off in new[] { _waku, _charaOne, _charaHime, _closeC, _select, _camera })
        {
            off?.SetActive(false);
        }
        foreach (var on in new[] { _player, _mainStage, _activeStage })
        {
            on?.SetActive(true);
        }
    }
}
