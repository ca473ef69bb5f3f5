using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// Which gamepad each seat of a hot-seat game has taken. A seat with a pad is played by that pad alone
/// on its turn (the keyboard and the mouse always play); a seat without one by any pad no other seat
/// took. Kept for the session, not saved: pads are plugged in again on the next start.
/// </summary>
public sealed class SeatPads
{
    public const int Seats = 4;
    private readonly int[] pads = { -1, -1, -1, -1 };

    /// <summary>The seats' pads of the game that runs now.</summary>
    public static SeatPads Instance => Runtime.OwnedByCurrent(() => new SeatPads());

    /// <summary>The pad of a seat, or -1.</summary>
    public int PadOf(int seat) => (uint)seat < Seats ? pads[seat] : -1;

    /// <summary>The seat that took a pad, or -1.</summary>
    public int SeatOf(int pad)
    {
        for (var i = 0; i < Seats; i++)
            if (pads[i] == pad && pad >= 0) return i;
        return -1;
    }

    /// <summary>Gives the pad to the seat; a pad belongs to one seat only, so another seat that had it loses it.</summary>
    public void Take(int seat, int pad)
    {
        if ((uint)seat >= Seats || pad < 0) return;
        for (var i = 0; i < Seats; i++)
            if (pads[i] == pad) pads[i] = -1;
        pads[seat] = pad;
        Log.Info($"Seat {seat + 1} takes pad {pad + 1}");
    }

    public void Release(int seat)
    {
        if ((uint)seat < Seats) pads[seat] = -1;
    }

    /// <summary>Whether a pad may act on this seat's turn.</summary>
    public bool MayAct(int seat, int pad)
    {
        var own = PadOf(seat);
        return own >= 0 ? pad == own : SeatOf(pad) < 0;
    }
}
