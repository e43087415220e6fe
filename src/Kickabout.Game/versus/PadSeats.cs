/// <summary>
/// Which gamepad plays which side of a versus match: the first pad to press A takes the left side,
/// the next one the right. A side without a pad plays on its keys.
/// </summary>
public sealed class PadSeats
{
    /// <summary>The pad (1 or 2) on each side; 0 when that side has none.</summary>
    public int left, right;

    /// <summary>Seats every pad whose A went down this frame.</summary>
    public void Poll()
    {
        for (int pad = 1; pad <= InputState.PadSlots; pad++)
            if (Input.GetKeyDown(PlayerControls.PadCode(PadButton.A, pad))) Join(pad);
    }

    /// <summary>A pad that is not seated yet pressed A this frame: that press joins, it confirms nothing.</summary>
    public bool JoinPressed()
    {
        for (int pad = 1; pad <= InputState.PadSlots; pad++)
            if (left != pad && right != pad && Input.GetKeyDown(PlayerControls.PadCode(PadButton.A, pad))) return true;
        return false;
    }

    /// <summary>Seats <paramref name="pad"/>; its side, or null when both sides are taken by other pads.</summary>
    public StandSide? Join(int pad)
    {
        if (pad < 1 || pad > InputState.PadSlots) return null;
        if (left == pad) return StandSide.Left;
        if (right == pad) return StandSide.Right;
        if (left == 0) { left = pad; return StandSide.Left; }
        if (right == 0) { right = pad; return StandSide.Right; }
        return null;
    }

    public void Clear() => left = right = 0;

    /// <summary>The pad of a side, as a bindings set takes it.</summary>
    public int PadOf(StandSide side)
    {
        int pad = side == StandSide.Left ? left : right;
        return pad == 0 ? PlayerControls.NO_PAD : pad;
    }

    /// <summary>A seated pad that the host reports unplugged; 0 when every seated pad is there.</summary>
    public int Missing()
    {
        if (left != 0 && !Input.IsPadConnected(left)) return left;
        if (right != 0 && !Input.IsPadConnected(right)) return right;
        return 0;
    }
}
