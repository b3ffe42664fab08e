using System.Globalization;
using Tidewright.Engine.Widgets;

namespace Tidewright.Engine.Foundation;

/// <summary>The foundation scene's top bar: the add-coins button adds to the coin counter.</summary>
public sealed class FoundationHud : Component
{
    public const int CoinsPerClick = 10;
    private const float PunchStrength = 0.3f;
    private const float PunchSeconds = 0.35f;

    private Text? _counter;
    private Button? _addCoins;

    public int Coins { get; private set; }

    public void Bind(Text counter, Button addCoins)
    {
        _counter = counter;
        _addCoins = addCoins;
        if (IsActiveAndEnabled)
        {
            _addCoins.Clicked += AddCoins;
        }

        ShowCoins();
    }

    protected internal override void OnEnable()
    {
        if (_addCoins is not null)
        {
            _addCoins.Clicked += AddCoins;
        }
    }

    protected internal override void OnDisable()
    {
        if (_addCoins is not null)
        {
            _addCoins.Clicked -= AddCoins;
        }
    }

    private void AddCoins()
    {
        Coins += CoinsPerClick;
        ShowCoins();
        if (_counter is not null)
        {
            // A click during a running punch restarts it from the rest size, so punches never add up.
            Scene.Tweens.Kill(_counter, complete: true);
            Scene.Tweens.PunchScale(_counter, PunchStrength, PunchSeconds);
        }
    }

    private void ShowCoins()
    {
        if (_counter is not null)
        {
            _counter.Content = Coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
