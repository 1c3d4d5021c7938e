namespace Vornik.Save;

/// <summary>
/// Bounds on what a stored record may hold, in either form. The NRBF decoder has no limits of
/// its own, so stored data longer than <see cref="MaxStreamBytes"/> is refused before decoding,
/// and each array member is checked before it is materialised. A real save is a few kilobytes;
/// these leave ample room for more packs and skins while keeping a hostile file cheap to refuse.
/// </summary>
public sealed record PlayerDataLimits(int MaxStreamBytes, int MaxArrayLength, int MaxGridCells)
{
    public static PlayerDataLimits Default { get; } = new(MaxStreamBytes: 1 << 20, MaxArrayLength: 1 << 16, MaxGridCells: 1 << 16);

    internal PlayerDataReadResult? CheckStreamLength(long length) =>
        length == 0 ? PlayerDataReadResult.Failed(PlayerDataReadStatus.Empty, "The stored data is empty.")
        : length > MaxStreamBytes ? PlayerDataReadResult.Failed(PlayerDataReadStatus.TooLarge, $"{length} bytes is more than the {MaxStreamBytes} a record may take.")
        : null;

    internal PlayerDataReadResult? CheckArrayLength(string member, long length) =>
        length <= MaxArrayLength ? null
        : PlayerDataReadResult.Failed(PlayerDataReadStatus.ArrayTooLarge, $"{member} holds {length} entries, more than {MaxArrayLength}.");

    internal PlayerDataReadResult? CheckGridSize(string member, long rows, long columns) =>
        rows * columns <= MaxGridCells ? null
        : PlayerDataReadResult.Failed(PlayerDataReadStatus.ArrayTooLarge, $"{member} is {rows} x {columns}, more than {MaxGridCells} cells.");
}
