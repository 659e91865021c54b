using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Content;

/// <summary>The single owner of the child's coin balance, kept in the save file under "CoinsCounter".</summary>
public sealed class CoinsManager : Behaviour
{
    public const string CoinsScoreTag = "CoinsScore";

    public static CoinsManager? instance => RunWide.Coins;

    protected override void Awake()
    {
        RunWide.Claim(this);
        if (!SaveFile.Default.KeyExists(StoredKeys.CoinsCounter))
            SaveFile.Default.Save(StoredKeys.CoinsCounter, 0);
    }

    public int GetCoinsCounter() => SaveFile.Default.Load(StoredKeys.CoinsCounter, 0);

    /// <summary>
    /// Credits <paramref name="amount"/>, stopping at the largest balance that can be stored; the shown balance keeps its
    /// value until the screen refreshes it.
    /// </summary>
    public void IncreaseCoinsCounter(int amount) =>
        SaveFile.Default.Save(StoredKeys.CoinsCounter, (int)Math.Clamp((long)GetCoinsCounter() + amount, 0, int.MaxValue));

    /// <summary>Spends <paramref name="amount"/>, never below 0, and refreshes the shown balance.</summary>
    public void DecreaseCoinsCounter(int amount)
    {
        SaveFile.Default.Save(StoredKeys.CoinsCounter, Math.Max(GetCoinsCounter() - amount, 0));
        SetCoinScoreText();
    }

    /// <summary>The first object tagged "CoinsScore" that has a text shows the balance.</summary>
    public void SetCoinScoreText()
    {
        foreach (var tagged in SceneObject.FindAllWithTag(CoinsScoreTag))
        {
            if (tagged.GetComponent<Text>() is { } text)
            {
                text.Value = GetCoinsCounter().ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
        }
    }
}
