using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Client;

/// <summary>Starts the device draw benchmark when its scene opens (and again on <see cref="Run"/>) and shows the score it reports.</summary>
public sealed class DrawBenchmarkStart : Behaviour
{
    public Text? scoreLabel;

    /// <summary>The last score reported; NaN until one is.</summary>
    public float LastScore { get; private set; } = float.NaN;

    public void Run()
    {
        if (scoreLabel is not null) scoreLabel.text = "Measuring the draws of ten frames...";
        PerformanceTest.Create(score =>
        {
            LastScore = score;
            if (scoreLabel.IsAlive()) scoreLabel.text = string.Format(CultureInfo.InvariantCulture, "Score: {0:0.##} mesh draws per millisecond", score);
        });
    }

    protected override void Start() => Run();
}
