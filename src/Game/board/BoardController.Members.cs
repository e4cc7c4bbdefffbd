using System.Collections;
using System.Numerics;
using GameZRFramework.Event;
using Tern.Engine;

namespace Tern;

/// <summary>The game's members on the play screen's front, each handed to the part whose job it is.</summary>
public sealed partial class BoardController
{
    // PlayInput

    /// <summary>Whether the arrows, Space and the pad belong to play now rather than to the screen's buttons.</summary>
    public bool TakesPlayKeys => _input.TakesPlayKeys;

    /// <summary>The column the keys aim at.</summary>
    public int KeyAimColumn => _input.KeyAimColumn;

    /// <summary>Whether a column aimed by key is being held between turns.</summary>
    public bool IsKeyAimActive => _input.IsKeyAimActive;

    /// <summary>The hammer's keyboard cursor, once hammer mode has been entered.</summary>
    public PropHammerCursor? HammerCursor => _input.HammerCursor;

    // TurnRunner

    /// <summary>The merge sound climbs with the combo, and a nudge follows it.</summary>
    public void MergeJump(float delay, int combo) => _turns.MergeJump(delay, combo);

    /// <summary>Gives the waiting block another value (a developer aid; nothing in play calls it).</summary>
    public void ChangePreparePiece(int value) => _turns.ChangePreparePiece(value);

    /// <summary>
    /// After <paramref name="delayTime"/> seconds (at least one frame) a new block is made for the
    /// prepare queue and shown at the prepare spot; <paramref name="afterCreatePreparePiece"/> runs then.
    /// </summary>
    public void CreatePreparePieces(float delayTime, Action? afterCreatePreparePiece) => _turns.CreatePreparePieces(delayTime, afterCreatePreparePiece);

    /// <summary>
    /// The coin block the turn's combo grants, shot into a column with room for it. With no coins
    /// for the combo, or no column with room, there is none and the turn ends as usual.
    /// </summary>
    public void CreateCoinPiece() => _turns.CreateCoinPiece();

    /// <summary>A coin block of <paramref name="coinCount"/> coins, shot into <paramref name="col"/> once its view arrives.</summary>
    public void CreateCoinPiece(int col, int coinCount) => _turns.CreateCoinPiece(col, coinCount);

    /// <summary>A developer aid: a coin block of one to six coins in <paramref name="col"/>.</summary>
    public void CreateCoinPiece(int col) => _turns.CreateCoinPiece(col);

    // GameSession

    /// <summary>
    /// Called by the play screen one frame after it opens: a game the player came back to from the
    /// menu starts over; otherwise the saved game continues, or a new one starts when there is none.
    /// </summary>
    public void StartOrContinueGame(bool isRestartNewGame, StartOrContinueFrom startOrContinueFrom) => _session.StartOrContinueGame(isRestartNewGame, startOrContinueFrom);

    /// <summary>The first game shown after the app starts: the saved one behind the overlay, or a new one.</summary>
    public void Init() => _session.Init();

    /// <summary>Clears the play rows and the prepare queue for a new game; the ceiling stays.</summary>
    public void Reset() => _session.Reset();

    /// <summary>A restart asked for by the pause or statistics screen.</summary>
    public void OnRestart(RestartGameEventArgs args) => _session.OnRestart(args);

    /// <summary>After <paramref name="delay"/> seconds (at least one frame) the game runs and, between turns, takes shots.</summary>
    public void StartPlaying(float delay) => _session.StartPlaying(delay);

    /// <summary>The pause button and the back key: saves and opens the pause screen while the game runs.</summary>
    public void OnPause() => _session.OnPause();


    public void PauseGame() => _session.PauseGame();

    /// <summary>Freezes the game behind the overlay; a tap on it goes on.</summary>
    public void ShowTapToContinue() => _session.ShowTapToContinue();


    public void ResumeGame() => _session.ResumeGame();

    /// <summary>Writes the game in progress: play time, board offset, the prepare queue and the grid.</summary>
    public void SaveRecord() => _session.SaveRecord();

    /// <summary>A screen closed over play: the game waits behind the overlay.</summary>
    public void OnResume(object? sender, GameEventArgs e) => _session.OnResume(sender, e);

    /// <summary>The shop closed back into play: a moving board gets a little hop.</summary>
    public void OnPurchaseJump(object? sender, GameEventArgs e) => _session.OnPurchaseJump(sender, e);

    // GameOverFlow


    public void OnShowRating(object? sender, GameEventArgs e) => _gameOver.OnShowRating(sender, e);

    /// <summary>Asks for a review once in the player's life.</summary>
    public bool ShowRating() => _gameOver.ShowRating();

    /// <summary>The lowest block reached the dead line with everything at rest: the game is lost.</summary>
    public void OnDead() => _gameOver.OnDead();

    /// <summary>With revives left the offer opens; otherwise the game ends.</summary>
    public void LogicDeadUI() => _gameOver.LogicDeadUI();

    /// <summary>The game is over for good: a beaten best score leads to the trophy screen, anything else to the statistics.</summary>
    public void CloseGameover() => _gameOver.CloseGameover();


    public void OpenTrophyUI() => _gameOver.OpenTrophyUI();

    /// <summary>
    /// Opens the trophy screen for <paramref name="playingRecordMAXPieceValue"/> (at least 1024): with
    /// its reward while the value's lifetime grants last, else the screen that only celebrates.
    /// </summary>
    public void ShowTrophyRewardUI(int playingRecordMAXPieceValue, int rc) => _gameOver.ShowTrophyRewardUI(playingRecordMAXPieceValue, rc);

    /// <summary>The play screen moves the board away, the backdrop takes its end-of-game look, and the statistics screen ends the game.</summary>
    public void OpenStatisticsUI() => _gameOver.OpenStatisticsUI();

    /// <summary>The revive screen was set up: the death goes to the log server and the event analytics.</summary>
    public void OnLogGameOver(object? sender, GameEventArgs args) => _gameOver.OnLogGameOver(sender, args);

    /// <summary>
    /// Between turns: true when the game's largest block is a new record of 1024 or more, after
    /// opening the record screen for it. Each value earns the screen once.
    /// </summary>
    public bool IsNewRecord() => _gameOver.IsNewRecord();

    /// <summary>The revive was paid: clear the lower rows with their animation and play on.</summary>
    public void OnRevive(object? sender, GameEventArgs args) => _gameOver.OnRevive(sender, args);

    // HammerFlow

    /// <summary>The hammer button: only between turns of a running game.</summary>
    public void OnHammerClicked() => _hammer.OnHammerClicked();


    public IEnumerator EnterPropHammerState() => _hammer.EnterPropHammerState();

    /// <summary>The hammer is done with <paramref name="piece"/>: the button's new look, the highlights away, the blow.</summary>
    public void PlayPropHammerEffect(Piece piece) => _hammer.PlayPropHammerEffect(piece);


    public IEnumerator HammerUsedEffect(Piece piece) => _hammer.HammerUsedEffect(piece);

    /// <summary>Sets the hammer button, at once, by whether the board holds any block it could take; a started or continued game calls this.</summary>
    public void RefreshPropHammer() => _hammer.RefreshPropHammer();


    // BoardEffects

    /// <summary>
    /// From a turn's second merge on, the running combo number at <paramref name="transformPosition"/>
    /// (world). A merge's centre starts to glow while the merge is being set going, before the turn's
    /// count takes it in; the number is read at the end of the frame, when it counts the merge shown.
    /// </summary>
    public void ShowCombo(Vector2 transformPosition) => _effects.ShowCombo(transformPosition);

    /// <summary>
    /// A combo text from the pool at <paramref name="transformPosition"/> (world): the running number
    /// under the board view, or the end word (<paramref name="isEnd"/>) above it, in the style of the
    /// combo it was asked for; back to the pool after 1.5 s.
    /// </summary>
    public void ShowComboEffect(string particleSystemName, Vector2 transformPosition, bool isEnd) => _effects.ShowComboEffect(particleSystemName, transformPosition, isEnd);


    public void ShowComboEndEffect(string particleSystemName, Vector2 transformPosition) => _effects.ShowComboEndEffect(particleSystemName, transformPosition);

    /// <summary>The coins of a coin block go to the gold: a flash where it rested (world position), gone after 2 s.</summary>
    public void ShowCoinTriggerEffect(Vector2 transformPosition) => _effects.ShowCoinTriggerEffect(transformPosition);

    /// <summary>Whether a shooting light is up (or on its way from the pool).</summary>
    public bool IsShootingLightShown => _effects.IsShootingLightShown;

    /// <summary>The shooting light now shown, or null.</summary>
    public Image? ShootingLight => _effects.ShootingLight;

    /// <summary>Retired lights not yet hidden.</summary>
    public int RetiredShootingLightCount => _effects.RetiredShootingLightCount;

    /// <summary>The sprite of a numbered block of this value (values above the largest show the largest).</summary>
    public Sprite? PieceSpriteResByValue(int value) => _effects.PieceSpriteResByValue(value);


    public Sprite? InvalidPieceSprite() => _effects.InvalidPieceSprite();


    public Sprite? CoinPieceSprite() => _effects.CoinPieceSprite();

    /// <summary>
    /// Shows a new shooting light under the parent of <paramref name="lightPosition"/>, behind
    /// everything there, at <paramref name="localPosition"/>. A light shown before is retired.
    /// </summary>
    public void ShowShootingLight(RectTransform lightPosition, Vector2 localPosition) => _effects.ShowShootingLight(lightPosition, localPosition);

    /// <summary>
    /// Aims the light at a column centre: moves the light that is up, or shows one at the light
    /// anchor's height.
    /// </summary>
    public void AimShootingLight(float x) => _effects.AimShootingLight(x);

    /// <summary>Puts the light out: its fade-out plays and it is retired.</summary>
    public void PutShootingLightOut() => _effects.PutShootingLightOut();

    /// <summary>
    /// Retires the light that is up: it joins the retired queue and is forgotten here; a second
    /// later the oldest retired light is hidden, and a frame after that it goes back to the pool.
    /// A light still on its way is cancelled and goes back as soon as it arrives.
    /// </summary>
    public void HideShootingLight() => _effects.HideShootingLight();

    /// <summary>Shows "+" and <paramref name="addingScore"/> at <paramref name="worldPos"/> on top of the board; it floats up and goes after a second.</summary>
    public void ShowBlockMergeNumber(Vector2 worldPos, int addingScore) => _effects.ShowBlockMergeNumber(worldPos, addingScore);

    /// <summary>Hides a merge number and returns it to the pool.</summary>
    public void HideBlockMergeNumber(RectTransform numberTransform) => _effects.HideBlockMergeNumber(numberTransform);

    /// <summary>The merge burst at a merge centre, in the colours of <paramref name="pieceValue"/>.</summary>
    public void ShowMergeParticleSystem(Vector2 transformPosition, int pieceValue) => _effects.ShowMergeParticleSystem(transformPosition, pieceValue);

    /// <summary>
    /// A particle effect by address on the board at a world position, tinted for the value (or in its
    /// own colours when the value has none), played with its children and returned after 1.5 s.
    /// </summary>
    public void ShowPieceParticleSystem(string particleSystemName, Vector2 transformPosition, int pieceValue) => _effects.ShowPieceParticleSystem(particleSystemName, transformPosition, pieceValue);

    /// <summary>
    /// Once per game (the stored "HaveNewTopScore" says whether it has been shown): the record sound,
    /// the top-score burst at its anchor, and the top-score animation unless it is playing already;
    /// nothing but the mark when the best passed was 0.
    /// </summary>
    public void ShowNewTopScoreAnimation(int previousBest) => _effects.ShowNewTopScoreAnimation(previousBest);

    /// <summary>Hides <paramref name="obj"/> after <paramref name="delayTime"/> seconds and returns it to the pool a frame later.</summary>
    public void ReturnGameObject(GameObject obj, float delayTime) => _effects.ReturnGameObject(obj, delayTime);

    /// <summary>As <see cref="ReturnGameObject"/>, for a particle effect: its particles are cleared as it is hidden.</summary>
    public void ReturnParticleSystem(ParticleEffect particles, float delayTime) => _effects.ReturnParticleSystem(particles, delayTime);

    /// <summary>Returns an object to the pool at once.</summary>
    public void ClearPieceGameObject(GameObject obj) => _effects.ClearPieceGameObject(obj);

    /// <summary>A side block has arrived at the merge centre: its merged value pops in the open cell under its column.</summary>
    internal void ShowMergeNumberOf(PieceItem item, int value) => _effects.ShowMergeNumberOf(item, value);

    /// <summary>A merge centre starts to glow: the burst in the colours of its value where it stands, and from a turn's second merge on the running combo, a cell under its "+value".</summary>
    internal void ShowCentreEffects(PieceItem item, int value) => _effects.ShowCentreEffects(item, value);

    /// <summary>The running score has just passed the best score, which stood at <paramref name="previousBest"/>.</summary>
    internal void OnNewTopScore(int previousBest) => _effects.OnNewTopScore(previousBest);

    /// <summary>
    /// The world point of the free cell <paramref name="cellsDown"/> below the lowest block of the
    /// column <paramref name="item"/> stands in, in the column's centre. A column without such a cell
    /// (full, or the cell past the last row) gives the block's own point.
    /// </summary>
    internal Vector2 FreeCellBelow(PieceItem item, int cellsDown) => _effects.FreeCellBelow(item, cellsDown);

    /// <summary>
    /// The world point for the word at the end of a combo: across the board's middle, halfway down the
    /// open band between the lowest block and the dead line (as close above the dead line as the word
    /// allows when the band is thin).
    /// </summary>
    internal Vector2 ComboWordPoint() => _effects.ComboWordPoint();

    /// <summary>Effects shown and not yet back in the pool.</summary>
    public int ReviveEffectsShown => _effects.ReviveEffectsShown;

    /// <summary>A cleared block's burst at <paramref name="transformPosition"/> (world units), coloured by its value.</summary>
    public void ShowReviveParticleSystem(Vector2 transformPosition, int pieceValue) => _effects.ShowReviveParticleSystem(transformPosition, pieceValue);

    /// <summary>The wave of light at the bottom of the play area as a revive starts.</summary>
    public void ShowHaloReviveParticleSystem(Vector2 transformPosition) => _effects.ShowHaloReviveParticleSystem(transformPosition);
}
