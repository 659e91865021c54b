using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Content;

/// <summary>The single owner of the child's coin balance, kept in the save file under "CoinsCounter".</summary>
public sealed class CoinsManager : Behaviour
{
    public const string CoinsScoreTag = "CoinsScore";

    private static CoinsManager? _instance;

    static CoinsManager() => Engine.RegisterReset(() => _instance = null);

    /// <summary>The live manager, looked up in the loaded scenes when the remembered one is gone; null when there is none.</summary>
    public static CoinsManager? instance
    {
        get
        {
            if (_instance is null || !_instance.IsAlive())
            {
                _instance = FindObjectOfType<CoinsManager>();
                if (_instance is not null)
                    DontDestroyOnLoad(_instance.SceneObject);
            }

            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance is null || !_instance.IsAlive())
        {
            _instance = this;
            DontDestroyOnLoad(SceneObject);
        }
        else if (_instance != this)
        {
            Destroy(SceneObject);
        }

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
