using Vornik.Core;

namespace Vornik.Save;

/// <summary>The stored shape of one record field; both save forms encode by this.</summary>
internal enum PlayerDataMemberKind
{
    Boolean,
    Int32,
    Text,
    Language,
    Date,
    BooleanArray,
    Int32Array,
    Int32Grid,
    SingleGrid,
}

/// <summary>
/// One field of <see cref="PlayerData"/>: its stored name, its kind and typed access to it.
/// <see cref="Get{T}"/> and <see cref="Set{T}"/> must be called with the CLR type of the kind
/// (see <see cref="PlayerDataMembers"/>); the factories below make that pairing the only one possible.
/// </summary>
internal sealed class PlayerDataMember
{
    readonly Delegate getter;
    readonly Delegate setter;

    PlayerDataMember(string name, PlayerDataMemberKind kind, Delegate getter, Delegate setter)
    {
        Name = name;
        Kind = kind;
        this.getter = getter;
        this.setter = setter;
    }

    public string Name { get; }

    public PlayerDataMemberKind Kind { get; }

    public T Get<T>(PlayerData record) => ((Func<PlayerData, T>)getter)(record);

    public void Set<T>(PlayerData record, T value) => ((Action<PlayerData, T>)setter)(record, value);

    internal static PlayerDataMember Boolean(string name, Func<PlayerData, bool> get, Action<PlayerData, bool> set) =>
        new(name, PlayerDataMemberKind.Boolean, get, set);

    internal static PlayerDataMember Int32(string name, Func<PlayerData, int> get, Action<PlayerData, int> set) =>
        new(name, PlayerDataMemberKind.Int32, get, set);

    internal static PlayerDataMember Text(string name, Func<PlayerData, string?> get, Action<PlayerData, string?> set) =>
        new(name, PlayerDataMemberKind.Text, get, set);

    internal static PlayerDataMember Language(string name, Func<PlayerData, ELanguages> get, Action<PlayerData, ELanguages> set) =>
        new(name, PlayerDataMemberKind.Language, get, set);

    internal static PlayerDataMember Date(string name, Func<PlayerData, DateTime> get, Action<PlayerData, DateTime> set) =>
        new(name, PlayerDataMemberKind.Date, get, set);

    internal static PlayerDataMember BooleanArray(string name, Func<PlayerData, bool[]?> get, Action<PlayerData, bool[]?> set) =>
        new(name, PlayerDataMemberKind.BooleanArray, get, set);

    internal static PlayerDataMember Int32Array(string name, Func<PlayerData, int[]?> get, Action<PlayerData, int[]?> set) =>
        new(name, PlayerDataMemberKind.Int32Array, get, set);

    internal static PlayerDataMember Int32Grid(string name, Func<PlayerData, int[,]?> get, Action<PlayerData, int[,]?> set) =>
        new(name, PlayerDataMemberKind.Int32Grid, get, set);

    internal static PlayerDataMember SingleGrid(string name, Func<PlayerData, float[,]?> get, Action<PlayerData, float[,]?> set) =>
        new(name, PlayerDataMemberKind.SingleGrid, get, set);
}
