using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The developer stage test menu: the heroine drop-down (options 0 to 2 for heroines 1 to 3), the stage
/// drop-down (made from the stage labels), the life time and four position inputs (whole numbers with an
/// optional leading minus) write test values into <see cref="SelectData"/> on every edit, and the load
/// button opens "StageTest". An empty text writes nothing; a text that is no number in range (a lone "-",
/// too many digits) is ignored. The action stage reads <see cref="SelectData.CharaID"/> and
/// <see cref="SelectData.TimeCount"/>; nothing reads the rest. It runs only where a scene places it.
/// </summary>
public sealed class TestSelectController : Component
{
    /// <summary>The scene the load button opens.</summary>
    public const string StageTestScene = "StageTest";

    internal Button? m_StageLoadButton;
    internal Dropdown? m_CharaSelectDropdown;
    internal Dropdown? m_StageSelectDropdown;
    internal InputField? m_TimeInput;
    internal InputField? m_StartPositionX;
    internal InputField? m_StartPositionY;
    internal InputField? m_DefoPositionX;
    internal InputField? m_DefoPositionY;
    internal List<string> m_StageNameDropdownOptionDataList = new();

    /// <summary>Refills the stage drop-down from the option list.</summary>
    public void RefreshSelectStageName()
    {
        if (m_StageSelectDropdown is null)
        {
            return;
        }
        m_StageSelectDropdown.ClearOptions();
        m_StageSelectDropdown.AddOptions(m_StageNameDropdownOptionDataList);
    }

    public void StageLoad() => Scenes.Load(StageTestScene);

    public void CharaSelect(int index)
    {
        if (index is >= 0 and <= 2)
        {
            SelectData.CharaID = index + 1;
        }
    }

    public void StageSelect(int index) => SelectData.TestStageID = index;

    public void GameTime(string text)
    {
        if (text.Length > 0 && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            SelectData.TimeCount = value;
        }
    }

    public void PositionX(string text) => WriteFloat(text, v => SelectData.PotitionXCount = v);

    public void PositionY(string text) => WriteFloat(text, v => SelectData.PotitionYCount = v);

    public void DefoPositionX(string text) => WriteFloat(text, v => SelectData.DefoPotitionXCount = v);

    public void DefoPositionY(string text) => WriteFloat(text, v => SelectData.DefoPotitionYCount = v);

    protected override void OnCreate()
    {
        SelectData.IsTestStageSelect = true;
        m_StageNameDropdownOptionDataList = [.. StageData.StageName.All()];
        RefreshSelectStageName();
        foreach (var input in Inputs())
        {
            if (input is not null)
            {
                input.ContentType = InputContentType.IntegerNumber;
            }
        }
        m_StageLoadButton?.OnClick.AddListener(StageLoad);
        m_CharaSelectDropdown?.OnValueChanged.AddListener(CharaSelect);
        m_StageSelectDropdown?.OnValueChanged.AddListener(StageSelect);
        m_TimeInput?.OnValueChanged.AddListener(GameTime);
        m_StartPositionX?.OnValueChanged.AddListener(PositionX);
        m_StartPositionY?.OnValueChanged.AddListener(PositionY);
        m_DefoPositionX?.OnValueChanged.AddListener(DefoPositionX);
        m_DefoPositionY?.OnValueChanged.AddListener(DefoPositionY);
    }

    protected override void OnDestroyed()
    {
        m_StageLoadButton?.OnClick.RemoveListener(StageLoad);
        m_CharaSelectDropdown?.OnValueChanged.RemoveListener(CharaSelect);
        m_StageSelectDropdown?.OnValueChanged.RemoveListener(StageSelect);
        m_TimeInput?.OnValueChanged.RemoveListener(GameTime);
        m_StartPositionX?.OnValueChanged.RemoveListener(PositionX);
        m_StartPositionY?.OnValueChanged.RemoveListener(PositionY);
        m_DefoPositionX?.OnValueChanged.RemoveListener(DefoPositionX);
        m_DefoPositionY?.OnValueChanged.RemoveListener(DefoPositionY);
    }

    private InputField?[] Inputs() => [m_StartPositionX, m_StartPositionY, m_DefoPositionX, m_DefoPositionY, m_TimeInput];

    private static void WriteFloat(string text, Action<float> write)
    {
        // Only finite values: "more digits than the value can hold" reads as infinity, which is ignored.
        if (text.Length > 0 && float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value))
        {
            write(value);
        }
    }
}
