namespace Inlay.Game;

/// <summary>The values of <see cref="PlayScript.RunStep"/>, in the order the play passes them.</summary>
public static class PlayStep
{
    /// <summary>Scene start: the state machine sets itself up.</summary>
    public const int SetUp = 1000;

    /// <summary>The opening pause while the pieces drop home.</summary>
    public const int OpeningPause = 1002;

    /// <summary>A new player's first plays: the help picture is about to show.</summary>
    public const int HelpDue = 1003;

    /// <summary>The help picture is shown until the first drag.</summary>
    public const int Help = 1004;

    /// <summary>A returning player: the clock is about to start.</summary>
    public const int ClockDue = 1010;

    /// <summary>The clock runs while the player fills the board.</summary>
    public const int Playing = 1011;

    /// <summary>The board is complete: banner, records and the finish wave begin.</summary>
    public const int Complete = 10000;

    /// <summary>The finish wave runs; the burst and the final dialog come next.</summary>
    public const int FinishWave = 10001;

    /// <summary>The final dialog is up.</summary>
    public const int FinalDialog = 10002;

    /// <summary>The finish sequence is over; the dialog waits for a button.</summary>
    public const int Finished = 10003;
}
