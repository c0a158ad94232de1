using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// A whole-number slider with minus and plus buttons and a label of the value and the maximum ("{0}/{1}" unless
/// another format is set). Every value the slider takes is reported through <see cref="actionCallback"/>.
/// </summary>
public class InOrDecreaseSlider : Behaviour
{
    public const string DefaultFormat = "{0}/{1}";

    public Button? decrease;
    public Button? Increase;

    /// <summary>The slider; required.</summary>
    public Slider? slider;

    public Text? txtShow;

    /// <summary>Raised with each new value of the slider.</summary>
    public event Action<int>? actionCallback;

    /// <summary>Raised on a plus press, before the value moves (also when it is at its maximum).</summary>
    public Action? onIncrease;

    /// <summary>Raised on a minus press, before the value moves.</summary>
    public Action? onDecrease;

    public int m_nMin;
    public int m_nMax;
    public int m_nValue;

    /// <summary>The label's format: {0} the value, {1} the maximum.</summary>
    public string m_strFormat = DefaultFormat;

    /// <summary>The step of one press; 1 from the start.</summary>
    public int m_nUnit;

    public void SetValue(int value)
    {
        m_nValue = value;
        OnSliderValueChanged(value);
        // A change makes the slider report it too, so the callback hears a new value twice.
        if (slider is not null) slider.value = value;
    }

    public void SetMinMaxValue(int min, int max)
    {
        m_nMin = min;
        m_nMax = max;
        if (slider is null) return;
        slider.minValue = min;
        slider.maxValue = max;
    }

    public void SetTextNum(string format) => m_strFormat = format;

    protected override void Start()
    {
        m_nUnit = 1;
        decrease?.onClick.AddListener(OnDecreaseClick);
        Increase?.onClick.AddListener(OnIncreaseClick);
        if (slider is null)
        {
            EngineLog.Error($"InOrDecreaseSlider on '{SceneObject.Name}' has no slider to drive");
            return;
        }
        slider.onValueChanged.AddListener(OnSliderValueChanged);
    }

    protected override void OnDestroy()
    {
        if (decrease.IsAlive()) decrease.onClick.RemoveAllListeners();
        if (Increase.IsAlive()) Increase.onClick.RemoveAllListeners();
        if (slider.IsAlive()) slider.onValueChanged.RemoveAllListeners();
    }

    private void OnSliderValueChanged(float value)
    {
        m_nValue = (int)value;
        if (txtShow is not null) txtShow.text = Label();
        actionCallback?.Invoke(m_nValue);
    }

    private void OnIncreaseClick()
    {
        onIncrease?.Invoke();
        m_nValue = Math.Min(m_nMax, m_nValue + m_nUnit);
        if (slider is not null) slider.value = m_nValue;
    }

    private void OnDecreaseClick()
    {
        onDecrease?.Invoke();
        m_nValue = Math.Max(m_nMin, m_nValue - m_nUnit);
        if (slider is not null) slider.value = m_nValue;
    }

    private string Label()
    {
        if (string.IsNullOrEmpty(m_strFormat)) m_strFormat = DefaultFormat;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, m_strFormat, m_nValue, m_nMax);
        }
        catch (FormatException)
        {
            // Said once: the default takes the format's place.
            EngineLog.Warning($"InOrDecreaseSlider on '{SceneObject.Name}': the label format \"{m_strFormat}\" does not take the value and the maximum; it shows \"{DefaultFormat}\"");
            m_strFormat = DefaultFormat;
            return string.Format(CultureInfo.InvariantCulture, m_strFormat, m_nValue, m_nMax);
        }
    }
}
