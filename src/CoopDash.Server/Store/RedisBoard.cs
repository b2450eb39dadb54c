using System.Globalization;
using StackExchange.Redis;

namespace CoopDash.Server;

/// <summary>
/// One board in Redis: a sorted set worldwide and one per location, and a hash of where each
/// member was last placed ("version|location"), so that changes reaching Redis out of order leave
/// the newest standing. The member is the zero-padded (<see cref="long.MaxValue"/> − seq): among
/// equal scores Redis's reverse order of members puts the earlier registration first.
/// </summary>
internal sealed class RedisBoard
{
    /// <summary>The version a removed member is left at, so that no change still on its way brings it back.</summary>
    public const long Removed = long.MaxValue;

    /// <summary>
    /// Puts a member at its score in the worldwide set and in its location's set, moving it out of
    /// the one it was in, unless Redis has heard of a newer version already. The same version again
    /// places it again (the same row gives the same place), which mends a set that lost the member.
    /// The version is written last: a script stopped half-way leaves the old version, and the next
    /// placement of this version does all of it again.
    /// KEYS: the worldwide set, the hash member → "version|location", the set of location names.
    /// ARGV: member, version, score, location, the start of the location sets' keys.
    /// </summary>
    private const string PlaceScript =
        """
        local placed = redis.call('HGET', KEYS[2], ARGV[1])
        if placed then
          local bar = string.find(placed, '|', 1, true)
          if tonumber(string.sub(placed, 1, bar - 1)) > tonumber(ARGV[2]) then return 0 end
          local old = string.sub(placed, bar + 1)
          if old ~= ARGV[4] then redis.call('ZREM', ARGV[5] .. old, ARGV[1]) end
        end
        redis.call('ZADD', KEYS[1], ARGV[3], ARGV[1])
        redis.call('ZADD', ARGV[5] .. ARGV[4], ARGV[3], ARGV[1])
        redis.call('SADD', KEYS[3], ARGV[4])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[2] .. '|' .. ARGV[4])
        return 1
        """;

    /// <summary>
    /// Takes a member out of every set and leaves it at <see cref="Removed"/>.
    /// KEYS: the worldwide set, the hash. ARGV: member, the start of the location sets' keys, the removed version.
    /// </summary>
    private const string RemoveScript =
        """
        local placed = redis.call('HGET', KEYS[2], ARGV[1])
        if placed then
          local bar = string.find(placed, '|', 1, true)
          redis.call('ZREM', ARGV[2] .. string.sub(placed, bar + 1), ARGV[1])
        end
        redis.call('ZREM', KEYS[1], ARGV[1])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[3] .. '|')
        return 1
        """;

    /// <summary>
    /// The member's place (0 = first) in the list asked for, or −1 when Redis does not hold it as
    /// the row has it (at that score in that location): then it is behind and is placed again.
    /// KEYS: the list, the worldwide set, the hash. ARGV: member, score, location.
    /// </summary>
    private const string RankScript =
        """
        local placed = redis.call('HGET', KEYS[3], ARGV[1])
        if not placed then return -1 end
        local bar = string.find(placed, '|', 1, true)
        if string.sub(placed, bar + 1) ~= ARGV[3] then return -1 end
        local score = redis.call('ZSCORE', KEYS[2], ARGV[1])
        if not score or tonumber(score) ~= tonumber(ARGV[2]) then return -1 end
        local rank = redis.call('ZREVRANK', KEYS[1], ARGV[1])
        if not rank then return -1 end
        return rank
        """;

    private readonly IDatabase _redis;
    private readonly string _locationPrefix;

    /// <param name="redis">Where the board is.</param>
    /// <param name="prefix">Put before each of its keys; another prefix is another board.</param>
    public RedisBoard(IDatabase redis, string prefix)
    {
        _redis = redis;
        World = prefix + "rank:world";
        Placed = prefix + "placed";
        Locations = prefix + "locations";
        _locationPrefix = prefix + "rank:location:";
    }

    public RedisKey World { get; }

    public RedisKey Placed { get; }

    public RedisKey Locations { get; }

    public RedisKey List(string? location) => location is null ? World : _locationPrefix + location;

    /// <summary>Fixed width, so Redis's byte order of members is the order of the numbers.</summary>
    public static RedisValue Member(long seq) => (long.MaxValue - seq).ToString("D19", CultureInfo.InvariantCulture);

    public static long SeqOf(RedisValue member) => long.MaxValue - long.Parse(member.ToString(), NumberStyles.None, CultureInfo.InvariantCulture);

    public Task PlaceAsync(long seq, long version, int score, string location) =>
        _redis.ScriptEvaluateAsync(PlaceScript, [World, Placed, Locations], [Member(seq), version, score, location, _locationPrefix]);

    public Task RemoveAsync(long seq) =>
        _redis.ScriptEvaluateAsync(RemoveScript, [World, Placed], [Member(seq), _locationPrefix, Removed]);

    /// <summary>The place (0 = first), or null when Redis is behind the row given.</summary>
    public async Task<long?> PlaceOfAsync(long seq, int score, string rowLocation, string? list)
    {
        var rank = (long)await _redis.ScriptEvaluateAsync(RankScript, [List(list), World, Placed], [Member(seq), score, rowLocation]);
        return rank < 0 ? null : rank;
    }

    /// <summary>Members with a better score than <paramref name="score"/> in the list.</summary>
    public Task<long> CountAboveAsync(string? list, int score) =>
        _redis.SortedSetLengthAsync(List(list), score, double.PositiveInfinity, Exclude.Start);

    /// <summary>The seqs at <paramref name="offset"/> and after, best first.</summary>
    public async Task<long[]> PageAsync(string? list, int offset, int count)
    {
        if (count == 0)
        {
            return [];
        }

        var members = await _redis.SortedSetRangeByRankAsync(List(list), offset, (long)offset + count - 1, Order.Descending);
        var seqs = new long[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            seqs[i] = SeqOf(members[i]);
        }

        return seqs;
    }
}
