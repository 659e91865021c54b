using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;
using Penwillow.Content;

/// <summary>
/// Runs play on one board at a time: feeds it the pointer each frame, plays the grab, drop and snap sounds, keeps
/// the countdown and the hints, fades the background picture in, runs the win sequence and keeps the board's
/// progress in the settings store (after every snap or join, at most once a second, and when the app quits).
/// </summary>
public sealed class GameController : Behaviour
{
    public const string HintsSuffix = "_hints";
    public const string TimerSuffix = "_timer";

    /// <summary>Progress changed by play is written at most this often.</summary>
    public const float SaveInterval = 1f;

    public Camera? gameCamera;
    public PuzzleController? puzzle;
    public bool findByTag;
    public ScreenAnchor fitToScreenAnchor = ScreenAnchor.None;
    public bool alignWithCamera;
    public SpriteRenderer? background;
    public float backgroundTransparency = 0.1f;
    public SceneObject? pauseUI, winUI, winCharacter, loseUI;
    public Text? hintCounterUI, timerCounterUI;
    public Toggle? musicToggleUI, soundToggleUI;
    public AudioSource? musicPlayer, soundPlayer;
    public AudioClip? musicMain, musicWin, musicLose;
    public AudioClip? soundGrab, soundDrop, soundAssemble;
    public float timer;
    public int hintLimit = -1;
    public bool invertRules;
    /// <summary>Told the board's name when the child wins it (set by the screen's builder).</summary>
    [NonSerialized] public Action<string>? won;
    /// <summary>Told the board's name each time a hint is spent on it (set by the screen's builder).</summary>
    [NonSerialized] public Action<string>? hinted;

    // Working state
    public CameraController? cameraScript;
    /// <summary>
    /// The moment on the Time.Elapsed clock when the countdown runs out, not a duration.
    /// </summary>
    public float timerTime;
    /// <summary>
    /// Seconds left as read by Load. StartUp turns it into timerTime, so calling Load alone does
    /// not move a running countdown.
    /// </summary>
    public float remainingTime;
    public bool gameFinished;
    public int remainingHints;
    /// <summary>
    /// Working copy of the background's colour; its alpha holds how far the fade has come.
    /// </summary>
    public Color backgroundColor = Color.White;

    /// <summary>A press released sooner than this, and nearer than <see cref="TapPixels"/> to where it began, is a tap.</summary>
    private const float TapSeconds = 0.3f;
    private const float TapPixels = 8f;

    /// <summary>How far two fingers must twist to turn a piece by one step on a board turned in steps.</summary>
    private const float TwistStepDegrees = 30f;

    /// <summary>
    /// Degrees of two-finger twist gathered so far towards the next step.
    /// </summary>
    [NonSerialized] private float twist;
    [NonSerialized] private float pressTime;
    [NonSerialized] private Vector2 pressPosition;
    [NonSerialized] private bool tapMovedAway;
    /// <summary>
    /// Set when LoadProgress returns false. It makes StartPuzzle scatter the board although a
    /// positions key exists, and Save or ResetPuzzle clears it.
    /// </summary>
    [NonSerialized] private bool progressDamaged;
    [NonSerialized] private bool savePending;
    /// <summary>
    /// False from StartPuzzle until the first frame of play, when the loose pieces are checked
    /// against the table once.
    /// </summary>
    [NonSerialized] private bool tableChecked;
    /// <summary>
    /// Negative infinity makes the first pending save pass the interval test without waiting.
    /// </summary>
    [NonSerialized] private float lastSaveTime = float.NegativeInfinity;

    /// <summary>The stored-key prefix: the board object's name.</summary>
    public string? ProgressKey => puzzle is not null && puzzle.IsAlive() ? puzzle.SceneObject.Name : null;

    protected override void OnEnable()
    {
        Application.Quitting += OnApplicationQuit;
        StartUp();
    }

    /// <summary>
    /// Undoes the subscription made in OnEnable, so enabling the component repeatedly does not
    /// stack several saves on one quit.
    /// </summary>
    protected override void OnDisable() => Application.Quitting -= OnApplicationQuit;

    /// <summary>Leaving the scene keeps what was played since the last write.</summary>
    protected override void OnDestroy()
    {
        if (savePending)
            Save();
    }

    private void StartUp()
    {
        gameCamera ??= Camera.Main;
        cameraScript = gameCamera?.SceneObject.GetComponent<CameraController>();

        // The chain gives the first clip that is assigned, so a player is added just when there is
        // something for it to play. The music player below follows the same rule.
        if (soundPlayer is null && (soundGrab ?? soundDrop ?? soundAssemble) is not null)
            soundPlayer = SceneObject.AddComponent<AudioSource>();
        if (musicPlayer is null && (musicMain ?? musicWin ?? musicLose) is not null)
            musicPlayer = SceneObject.AddComponent<AudioSource>();

        if (findByTag)
        {
            // The tagged object replaces the assigned board when it exists and has the component;
            // otherwise the assigned one stays. The background works the same way.
            if (SceneObject.FindWithTag(PuzzleController.MainTag)?.GetComponent<PuzzleController>() is { } tagged)
                puzzle = tagged;
            if (SceneObject.FindWithTag(PuzzleController.BackgroundTag)?.GetComponent<SpriteRenderer>() is { } drawer)
                background = drawer;
        }

        Load();
        // Must come before PlayMusic, which does nothing on a disabled player; in the other order,
        // music switched off by the player would be started.
        ApplyStoredAudioSwitches();
        PlayMusic(musicMain, true);

        if (winUI is not null)
        {
            winUI.SetActive(false);
            winCharacter?.SetActive(false);
        }

        loseUI?.SetActive(false);
        pauseUI?.SetActive(false);

        timerCounterUI?.SceneObject.SetActive(timer > 0);
        ShowHintCount();

        // Turns the time left into an end time: with 12 s elapsed and 90 s left, the countdown
        // ends at 102.
        timerTime = Time.Elapsed + remainingTime;
        Time.TimeScale = 1f;
        // Fills the counter at once, so it does not show old text until the first Update.
        ProcessTimer();

        if (puzzle is null || !puzzle.IsAlive())
        {
            // Without a board the component switches itself off, so it has to be enabled again
            // once a board is assigned.
            Enabled = false;
            return;
        }

        if (StartPuzzle(puzzle))
        {
            // Win hides the pieces when there is a background, so they are shown again here.
            puzzle.SetPiecesActive(true);
            PrepareBackground(background);
        }

        if (alignWithCamera)
            puzzle.AlignWithCameraCenter(gameCamera, puzzle.anchoring == PuzzleAnchor.Center, true, 0);
        if (fitToScreenAnchor != ScreenAnchor.None)
        {
            puzzle.FitToScreen(gameCamera, fitToScreenAnchor);
            cameraScript?.ReInit();
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape) && !EscapeEvent.HideVisibleDialogs())
            Pause();

        if (puzzle is null || !puzzle.IsAlive() || Time.TimeScale <= 0 || gameFinished)
        {
            if (gameFinished && loseUI is not { ActiveSelf: true } && !invertRules)
                ShowBackground();
        }
        else
        {
            Play(puzzle);
        }

        if (cameraScript is not null && puzzle is not null)
            cameraScript.Enabled = puzzle.currentPiece < 0;
        if (savePending && Time.RealtimeSinceStartup - lastSaveTime >= SaveInterval)
            Save();
    }

    private void Play(PuzzleController board)
    {
        // Done here and not in StartPuzzle, because by the first frame of play StartUp has
        // finished fitting the board and the camera.
        if (!tableChecked)
        {
            tableChecked = true;
            foreach (var id in board.movedPieces.ToList())
                KeepOnTable(board.pieces[id]);
        }

        // Has to run before GetRotationDirection, which uses this frame's press time and movement
        // to recognise a tap.
        TrackTap();
        var pointer = GetPointerPosition(gameCamera);
        var drag = false;
        if (Input.GetMouseButton(0))
        {
            // A moving camera overrules the piece. A press over the user interface cannot pick up
            // a new piece, but a piece already held keeps following the pointer across it.
            if (cameraScript is not null && cameraScript.IsCameraMoved())
                drag = false;
            else if (board.currentPiece < 0)
                drag = !Input.IsPointerOverUI();
            else
                drag = true;
        }

        // Taken before ProcessPuzzle, which may let go of the piece, so that the drop case still
        // knows which one to keep on the table.
        var held = board.GetCurrentPiece();
        switch (board.ProcessPuzzle(pointer, drag, GetRotationDirection()))
        {
            case PuzzleState.DragPiece:
                PlaySound(soundGrab);
                break;
            case PuzzleState.ReturnPiece:
                PlaySound(soundAssemble);
                SaveSoon();
                break;
            case PuzzleState.DropPiece:
                if (held is not null)
                    KeepOnTable(held);
                PlaySound(soundDrop);
                SaveSoon();
                break;
            case PuzzleState.PuzzleAssembled:
                Win(board);
                break;
        }

        // Runs after the move, so a board completed in the very frame the time runs out counts as
        // won: Win has set gameFinished and the timer stops there.
        ProcessTimer();
    }

    /// <summary>
    /// Keeps a loose piece (with its group) on the table the screen opens with: left beyond it, off the edge of a
    /// panned or zoomed-out view or of a wider window, it would be lost to a child who comes back.
    /// </summary>
    private void KeepOnTable(PuzzlePiece piece)
    {
        // Only a view the child can pan and zoom has a table to come back to.
        if (gameCamera is not { } camera || cameraScript is not { initialZoom: > 0 } view || !piece.transform.IsAlive())
            return;
        // Half the width and height of the opening view: a zoom of 5 at an aspect of 1.6 gives 8
        // by 5.
        var half = new Vector2(view.initialZoom * camera.Aspect, view.initialZoom);
        var centre = new Vector2(view.initialPosition.X, view.initialPosition.Y);
        var moved = PuzzlePieceGroup.GetGroupObjectIfPossible(piece.transform.SceneObject).Transform;
        var bounds = piece.DrawingBounds;
        // A grouped piece moves with its whole group, so the bounds must cover the members too, or
        // part of the group could stay outside.
        if (moved.SceneObject.GetComponent<PuzzlePieceGroup>() is { } group)
        {
            foreach (var member in group.puzzlePieces)
                bounds.Encapsulate(member.DrawingBounds);
        }

        var middle = new Vector2(bounds.Center.X, bounds.Center.Y);
        // Half the size of the piece, capped at half the table so that the lower clamp limit
        // cannot pass the upper. On a table from -8 to 8, a piece 2 wide may have its middle from
        // -7 to 7, so 9.5 becomes 7; a piece 20 wide is centred.
        var reach = Vector2.Min(new Vector2(bounds.Size.X, bounds.Size.Y) / 2, half);
        var kept = Vector2.Clamp(middle, centre - half + reach, centre + half - reach);
        // Shifts by the difference instead of setting the position, since the object's origin need
        // not be the middle of its bounds. The depth stays as it was.
        if (kept != middle)
            moved.Position += new Vector3(kept - middle, 0);
    }

    private void Win(PuzzleController board)
    {
        if (background is not null && !invertRules)
            board.SetPiecesActive(false);
        if (winUI is not null)
        {
            if (board.SceneObject.GetComponent<Reward>() is { } reward)
                reward.SaveState(true);
            else
                Log.Warning($"The puzzle '{board.SceneObject.Name}' has no reward item to give");
            ShowWinCharacter();
        }

        PlayMusic(musicWin, false);
        gameFinished = true;
        Save();
        won?.Invoke(board.SceneObject.Name);
    }

    private void ShowWinCharacter()
    {
        if (winCharacter is null)
            return;
        // Every child is hidden and its animation paused first, so one shown by an earlier win
        // does not remain beside the new choice.
        var characters = winCharacter.Transform.Children.ToList();
        foreach (var character in characters)
        {
            character.SceneObject.SetActive(false);
            character.SceneObject.GetComponent<TweenAnimation>()?.Pause();
        }

        winCharacter.SetActive(true);
        // Next(0) returns 0, which would index an empty list. With three children the index below
        // is 0, 1 or 2.
        if (characters.Count == 0)
            return;
        var chosen = characters[new Random(RandomSource.ClockMillisecond).Next(characters.Count)].SceneObject;
        chosen.SetActive(true);
        chosen.GetComponent<TweenAnimation>()?.Restart();
    }

    /// <summary>Makes <paramref name="board"/> the current board and starts it (scattered, or as stored).</summary>
    public bool StartPuzzle(PuzzleController? board)
    {
        board ??= SceneObject.GetComponent<PuzzleController>();
        if (board is null)
        {
            Log.Warning("<b>Jiglory::GameController:</b> <i>PuzzleController</i> should be assigned to <i>puzzle</i> property - please check " + SceneObject.Name);
            return false;
        }

        if (puzzle is not null && puzzle.IsAlive())
        {
            // When StartUp passes the current board, this prepares the very board about to start.
            // When another board takes over, the old one is hidden below.
            if (!puzzle.HasPreparedPieces)
                puzzle.Prepare();
            if (puzzle != board)
                puzzle.SceneObject.SetActive(false);
        }

        puzzle = board;
        tableChecked = false;
        board.SceneObject.SetActive(true);
        var key = board.SceneObject.Name;
        // Stored positions count if the key exists, the board allows saving them and the last Load
        // did not find them damaged. Otherwise the board is laid out afresh, in its nonrandom
        // arrangement under inverted rules.
        var restored = SettingsStore.Current.HasKey(key + PuzzleController.PositionsSuffix) && board.enablePositionSaving && !progressDamaged;
        if (!restored)
        {
            if (invertRules)
                board.NonrandomPuzzle();
            else
                board.DecomposePuzzle(false);
        }

        board.invertedRules = invertRules;
        gameFinished = false;
        return true;
    }

    /// <summary>
    /// Takes the background from the board's first child, if that has a sprite renderer. A null
    /// board changes nothing, and the board already in play just has its background prepared again.
    /// </summary>
    public void SwitchPuzzle(PuzzleController? board)
    {
        if (board is not null && board != puzzle)
            StartPuzzle(board);
        if (board is not null && board.Transform.ChildCount > 0 && board.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() is { } drawer)
            PrepareBackground(drawer);
    }

    /// <summary>
    /// A board or background that is already current is skipped. ChoosePuzzleFromList assigns both
    /// fields before calling, so there the start is left to StartUp when the controller is enabled.
    /// </summary>
    public void SwitchPuzzle(PuzzleController? board, SpriteRenderer? newBackground)
    {
        if (board is not null && board != puzzle)
            StartPuzzle(board);
        if (newBackground is not null && newBackground != background)
            PrepareBackground(newBackground);
    }

    /// <summary>Sends a random loose piece home, while hints are left.</summary>
    public void ShowHint()
    {
        if (gameFinished || remainingHints == 0 || puzzle is null)
            return;
        // A hint with nothing to send home (every loose piece is in a group) is not spent.
        if (!puzzle.HasReturnCandidate)
            return;
        puzzle.ReturnPiece(-1, -1);
        remainingHints--;
        if (remainingHints == 0 && hintCounterUI?.Transform.Parent is { } container)
            container.SceneObject.SetActive(false);
        if (hintCounterUI is not null)
            hintCounterUI.Value = remainingHints.ToString();
        PlaySound(soundAssemble);
        SaveSoon();
        hinted?.Invoke(puzzle.SceneObject.Name);
    }

    /// <summary>
    /// The time scale itself is the pause flag: Update reads the same value to hold back Play.
    /// </summary>
    public void Pause()
    {
        if (Time.TimeScale <= 0)
        {
            Time.TimeScale = 1f;
            pauseUI?.SetActive(false);
        }
        else
        {
            Time.TimeScale = 0f;
            pauseUI?.SetActive(true);
        }
    }

    /// <summary>Clears the board's progress, refills hints and time, and scatters it again.</summary>
    public void ResetPuzzle()
    {
        if (ProgressKey is not { } key)
            return;
        Time.TimeScale = 0f;
        progressDamaged = false;
        remainingHints = hintLimit;
        timerTime = Time.Elapsed + timer;
        var store = SettingsStore.Current;
        using (store.Batch())
        {
            puzzle!.ResetProgress(key);
            store.SetInt(key + HintsSuffix, hintLimit);
            store.SetFloat(key + TimerSuffix, timer);
        }

        // The hint box comes back with the refilled hints (it hid when the last one was used).
        ShowHintCount();
        puzzle.DecomposePuzzle(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Starts the board over after a win or a loss: pieces shown, background faint again, music, fresh scatter.</summary>
    public void RestartPuzzle()
    {
        if (background is not null && !invertRules)
        {
            puzzle?.SetPiecesActive(true);
            if (backgroundTransparency < 1)
                SetBackgroundAlpha(backgroundTransparency);
        }

        winUI?.SetActive(false);
        winCharacter?.SetActive(false);
        loseUI?.SetActive(false);
        PlayMusic(musicMain, true);
        gameFinished = false;
        ResetPuzzle();
    }

    /// <summary>Clears the board's progress and reloads the scene.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        if (ProgressKey is { } key)
        {
            var store = SettingsStore.Current;
            using (store.Batch())
            {
                store.SetString(key, "");
                store.DeleteKey(key + PuzzleController.PositionsSuffix);
                store.SetInt(key + HintsSuffix, hintLimit);
                store.SetFloat(key + TimerSuffix, timer);
            }
        }

        savePending = false;
        if (Scenes.ActiveScene is { } scene)
            Scenes.Load(scene.Name);
    }

    /// <summary>
    /// Leaves savePending as it is, so OnDestroy can still store the last moves of the board being
    /// left.
    /// </summary>
    public void LoadLevel(int index)
    {
        Time.TimeScale = 1f;
        Scenes.Load(index);
    }

    public void QuitApplication() => Application.Quit(0);

    public void SetMusicActive(bool on)
    {
        if (musicPlayer is not null)
            musicPlayer.Enabled = on;
        musicToggleUI?.SetIsOnWithoutNotify(on);
        SettingsStore.Current.SetInt(StoredKeys.MusicPlayer, on ? 1 : 0);
        PlayMusic(musicMain, true);
    }

    public void SetSoundActive(bool on)
    {
        if (soundPlayer is not null)
            soundPlayer.Enabled = on;
        soundToggleUI?.SetIsOnWithoutNotify(on);
        SettingsStore.Current.SetInt(StoredKeys.SoundPlayer, on ? 1 : 0);
    }

    private void ApplyStoredAudioSwitches()
    {
        var store = SettingsStore.Current;
        if (store.HasKey(StoredKeys.MusicPlayer) && musicPlayer is not null)
        {
            musicPlayer.Enabled = store.GetInt(StoredKeys.MusicPlayer) > 0;
            musicToggleUI?.SetIsOnWithoutNotify(musicPlayer.Enabled);
        }

        if (store.HasKey(StoredKeys.SoundPlayer) && soundPlayer is not null)
        {
            soundPlayer.Enabled = store.GetInt(StoredKeys.SoundPlayer) > 0;
            soundToggleUI?.SetIsOnWithoutNotify(soundPlayer.Enabled);
        }
    }

    public void PlayMusic(AudioClip? clip, bool loop)
    {
        if (musicPlayer is null || !musicPlayer.Enabled || clip is null)
            return;
        musicPlayer.Loop = loop;
        PlayMusic(clip);
    }

    public void PlayMusic(AudioClip? clip)
    {
        if (musicPlayer is null || !musicPlayer.Enabled || clip is null)
            return;
        musicPlayer.Clip = clip;
        if (RunWide.Sound is { } audio && audio.IsAlive())
            musicPlayer.Mute = audio.MusicAudioSource().Mute;
        musicPlayer.Stop();
        musicPlayer.Play();
    }

    /// <summary>Effects go through the sound service, which holds the settings' switch; the own channel only without it.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null)
            return;
        if (RunWide.Sound is { } audio && audio.IsAlive())
            audio.PlaySFXClip(clip, false);
        else if (soundPlayer is not null && soundPlayer.Enabled)
            soundPlayer.PlayOneShot(clip, 1f);
    }

    /// <summary>Writes the board's progress, hints and the time left.</summary>
    public void Save()
    {
        savePending = false;
        lastSaveTime = Time.RealtimeSinceStartup;
        if (ProgressKey is not { } key)
            return;
        var store = SettingsStore.Current;
        using (store.Batch())
        {
            puzzle!.SaveProgress(key);
            store.SetInt(key + HintsSuffix, remainingHints);
            store.SetFloat(key + TimerSuffix, timerTime - Time.Elapsed);
        }

        progressDamaged = false;
    }

    /// <summary>Reads the board's progress, hints and time left (or the fresh allowances).</summary>
    public void Load()
    {
        if (ProgressKey is not { } key)
            return;
        progressDamaged = !LoadBoard(key);
        var store = SettingsStore.Current;
        remainingHints = store.HasKey(key + HintsSuffix) ? store.GetInt(key + HintsSuffix, hintLimit) : hintLimit;
        if (hintCounterUI is not null)
            hintCounterUI.Value = remainingHints.ToString();
        // A stored time that is not a finite number counts as the fresh allowance.
        remainingTime = store.HasKey(key + TimerSuffix) && store.GetFloat(key + TimerSuffix, timer) is var left && float.IsFinite(left) ? left : timer;
    }

    /// <summary>
    /// The board's stored progress, else its backup's (the state saved before, in the store's previous file), before
    /// the board is given up for a fresh scatter: texts that read as damaged although the file parses lose nothing
    /// that was saved whole once.
    /// </summary>
    private bool LoadBoard(string key)
    {
        var store = SettingsStore.Current;
        var problem = puzzle!.LoadProgress(key, PuzzleController.StoredText(store.Snapshot()));
        if (problem is null)
            return true;
        if (store.ReadBackup() is { } backup && puzzle.LoadProgress(key, PuzzleController.StoredText(backup)) is null)
        {
            store.CopyFrom(backup, StateKeys(key));
            Log.Warning($"The saved puzzle '{key}' is damaged ({problem}); its previous state is restored from {DurableFile.BackupPath(store.FilePath)}");
            return true;
        }

        Log.Error($"The saved puzzle '{key}' is damaged ({problem}); starting it afresh");
        return false;
    }

    /// <summary>The keys of one saved board state, written together.</summary>
    public static string[] StateKeys(string key) => [key, key + PuzzleController.PositionsSuffix, key + HintsSuffix, key + TimerSuffix];

    private void SaveSoon() => savePending = true;

    private void OnApplicationQuit()
    {
        // Saves without asking savePending, because the time left changes even when no piece has
        // moved. The store is then told to save itself.
        Save();
        SettingsStore.Current.Save();
    }

    private void ShowHintCount()
    {
        if (hintCounterUI is null)
            return;
        // The box and the number are hidden separately: 3 shows both, 0 hides the box, and -1
        // keeps the box but hides the number.
        hintCounterUI.Transform.Parent?.SceneObject.SetActive(remainingHints != 0);
        hintCounterUI.SceneObject.SetActive(remainingHints > 0);
        hintCounterUI.Value = remainingHints.ToString();
    }

    private void ProcessTimer()
    {
        if (timer <= 0 || gameFinished)
            return;
        var now = Time.Elapsed;
        if (now <= timerTime)
        {
            // Whole minutes and two-digit seconds, fractions cut off: 125.7 s left shows as 2:05.
            var r = MathF.Abs(now - timerTime);
            if (timerCounterUI is not null)
                timerCounterUI.Value = $"{(int)(r / 60)}:{(int)(r % 60):00}";
            return;
        }

        // Reached once per game, because gameFinished makes the check at the top return from then
        // on.
        PlayMusic(musicLose, false);
        loseUI?.SetActive(true);
        gameFinished = true;
    }

    // Background

    public void PrepareBackground(SpriteRenderer? drawer)
    {
        // Without a given picture, the board's first child serves if it carries the background
        // tag. If that fails too, background becomes null and Win leaves the pieces visible.
        if (drawer is null && puzzle is not null && puzzle.Transform.ChildCount > 0
            && puzzle.Transform.GetChild(0).CompareTag(PuzzleController.BackgroundTag))
            drawer = puzzle.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
        if (drawer is null)
        {
            background = null;
            return;
        }

        if (background is not null && background != drawer && background.IsAlive())
            background.SceneObject.SetActive(false);
        background = drawer;
        drawer.SceneObject.SetActive(true);
        // Takes over the picture's own colour before the alpha is lowered. A
        // backgroundTransparency of 1 or more leaves the picture as it is.
        backgroundColor = drawer.Color;
        if (backgroundTransparency < 1)
            SetBackgroundAlpha(backgroundTransparency);
    }

    /// <summary>Fades the background picture in toward full strength, a little each frame.</summary>
    public void ShowBackground()
    {
        if (background is null || backgroundColor.A >= 1)
            return;
        // Closes a share of the remaining gap equal to the frame time: from 0.1 a frame of 0.02 s
        // gives 0.118, so the fade slows as it nears 1. The clamp makes a frame longer than a
        // second land on 1 instead of beyond it.
        SetBackgroundAlpha(backgroundColor.A + (1 - backgroundColor.A) * Math.Clamp(Time.DeltaTime, 0f, 1f));
    }

    private void SetBackgroundAlpha(float alpha)
    {
        backgroundColor = backgroundColor with { A = alpha };
        if (background is not null)
            background.Color = backgroundColor;
    }

    public void AdjustBackground()
    {
        if (background is null || puzzle is null)
            return;
        var t = background.Transform;
        t.SetParent(puzzle.Transform, false);
        // PrepareBackground and the one-argument SwitchPuzzle look for the picture at child 0.
        t.SetAsFirstSibling();
        t.LocalPosition = new Vector3(0, 0, 0.2f);
        if (background.Sprite is not { } sprite)
            return;
        var boardRotation = puzzle.Transform.Rotation;
        // The board is turned upright while the picture is measured and fitted along the axes, and
        // gets its rotation back at the end. The early return above comes before this, so it
        // leaves no rotation to restore.
        puzzle.Transform.Rotation = Quaternion.Identity;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        var size = puzzle.puzzleBounds.Size;
        // Stretches the picture to the board, each axis on its own: a board 12 wide and a sprite 4
        // wide give a scale of 3.
        t.LocalScale = new Vector3(size.X / sprite.Size.X, size.Y / sprite.Size.Y, 1);
        if (background.WorldBounds is { } drawn)
        {
            var b = puzzle.puzzleBounds;
            // An edge more than one unit off moves the picture left and up by half its size. This
            // suits a picture hanging from its top left corner on a centred board: 12 wide, with
            // its left edge at 0 against the board's -6, it moves by -6.
            if (MathF.Abs(drawn.X - b.Min.X) > 1 || MathF.Abs(drawn.YMax - b.Max.Y) > 1)
                t.Position += new Vector3(-drawn.Width / 2, drawn.Height / 2, 0);
        }

        puzzle.Transform.Rotation = boardRotation;
    }

    public void AlignCameraWithBackground(float tuner)
    {
        if (cameraScript is null || gameCamera is null || background?.WorldBounds is not { } drawn)
            return;
        cameraScript.Enabled = false;
        var aspect = gameCamera.Aspect;
        // The orthographic size is half the view's height. On a wide screen a picture 16 wide at
        // an aspect of 2 gives 4, a view 8 high and 16 wide, before tuner is added.
        var half = (aspect <= 1 ? drawn.Width - aspect : drawn.Width / (2 * aspect)) + tuner;
        cameraScript.ReturnCamera(false);
        gameCamera.OrthographicSize = half;
        cameraScript.SetInitialZoom(half);
        cameraScript.Enabled = true;
    }

    // Input

    public Vector3 GetPointerPosition(Camera? camera)
    {
        // The first finger goes before the mouse. Without a camera the result stays in screen
        // coordinates.
        var screen = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        return camera is null ? new Vector3(screen, 0) : camera.ScreenToWorldPoint(screen);
    }

    /// <summary>
    /// The turn asked for this frame: a two-finger twist (degrees since the last frame, positive anticlockwise; on a board
    /// turned in steps, one step per 30° of twist); on a desktop, the wheel
    /// while a piece is held, or a tap on a piece (pressed and released without moving, under 0.3 s).
    /// </summary>
    public float GetRotationDirection()
    {
        if (Input.TouchCount >= 2)
        {
            // The turn of the line from the first finger to the second since the last frame.
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var now = b.Position - a.Position;
            var before = (b.Position - b.DeltaPosition) - (a.Position - a.DeltaPosition);
            var turn = SignedAngle(before, now);
            if (puzzle is not { gradualRotation: true })
                return turn;
            // A board turned in steps takes any turn as a whole step: only a clear twist counts, not fingers resting unsteadily.
            twist += turn;
            // Turns of 12, 11 and 9 degrees reach 32 in the third frame and give one step; the 2
            // degrees left over are dropped.
            if (MathF.Abs(twist) < TwistStepDegrees)
                return 0f;
            var sense = MathF.Sign(twist);
            twist = 0;
            return sense;
        }

        // Lifting a finger discards an unfinished twist, so it cannot add to the next gesture.
        twist = 0;

        if (puzzle is not null && puzzle.currentPiece >= 0)
        {
            if (Input.MouseScrollDelta != 0)
                return MathF.Sign(Input.MouseScrollDelta);
            // The piece still counts as held in the frame of release, because Play evaluates this
            // call before ProcessPuzzle runs.
            if (Input.GetMouseButtonUp(0) && !tapMovedAway && Time.UnscaledElapsed - pressTime < TapSeconds)
                return 1f;
        }

        return 0f;
    }

    private void TrackTap()
    {
        if (Input.GetMouseButtonDown(0))
        {
            pressTime = Time.UnscaledElapsed;
            pressPosition = Input.MousePosition;
            tapMovedAway = false;
        }
        else if (Input.GetMouseButton(0) && Vector2.Distance(pressPosition, Input.MousePosition) > TapPixels)
        {
            // Stays set until the next press, so moving away and back to the starting point does
            // not count as a tap.
            tapMovedAway = true;
        }
    }

    /// <summary>
    /// The arctangent of cross and dot product gives a signed angle between -180 and 180 degrees:
    /// from (1, 0) to (0, 1) is 90. Two fingers on the same spot give 0, not an error.
    /// </summary>
    private static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * 57.29578f;
}
