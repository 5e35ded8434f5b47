using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// Shows a random few of the scene's coins at start, each at most once.
/// Scene: <see cref="coin"/> (all hidden), <see cref="amountOfCoinToShow"/>.
/// </summary>
public sealed class MainCoinScript : Component
{
    public List<GameObject> coin = new();
    public int amountOfCoinToShow;

    protected override void Start()
    {
        if (amountOfCoinToShow > coin.Count)
            Log.Warning($"MainCoinScript on '{name}' is to show {amountOfCoinToShow} coins but lists {coin.Count}; it shows them all.");
        for (var shown = 0; shown < amountOfCoinToShow && coin.Count > 0; shown++)
        {
            var index = Rng.Range(0, coin.Count);
            if (coin[index]) coin[index].SetActive(true);
            coin.RemoveAt(index);
        }
    }
}
