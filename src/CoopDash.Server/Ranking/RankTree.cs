namespace CoopDash.Server;

/// <summary>
/// An order-statistic tree of unique keys (a treap kept in arrays, each node knowing the size of
/// its subtree): insert, remove, how many keys are smaller and the k-th key, each in O(log n).
/// Not thread-safe; <see cref="RankIndex"/> guards it.
/// </summary>
internal sealed class RankTree
{
    private const int None = -1;

    private ulong[] _keys = new ulong[16];
    private int[] _left = new int[16];
    private int[] _right = new int[16];
    private int[] _size = new int[16];
    private uint[] _priority = new uint[16];
    private int _root = None;
    private int _used;
    private int _free = None;

    // A fixed seed: the shape of the tree is the same from run to run, which helps when measuring.
    private uint _random = 0x9E3779B9u;

    public int Count => _root == None ? 0 : _size[_root];

    /// <summary>Adds the key; false when it is there already.</summary>
    public bool Add(ulong key)
    {
        if (Contains(key))
        {
            return false;
        }

        var node = NewNode(key);
        Split(_root, key, out var less, out var rest);
        _root = Merge(Merge(less, node), rest);
        return true;
    }

    /// <summary>Removes the key; false when it was not there.</summary>
    public bool Remove(ulong key)
    {
        if (!Contains(key))
        {
            return false;
        }

        Split(_root, key, out var less, out var rest);
        Split(rest, key + 1, out var found, out var greater);
        FreeNode(found);
        _root = Merge(less, greater);
        return true;
    }

    public bool Contains(ulong key)
    {
        var node = _root;
        while (node != None)
        {
            if (key == _keys[node])
            {
                return true;
            }

            node = key < _keys[node] ? _left[node] : _right[node];
        }

        return false;
    }

    /// <summary>How many keys are smaller than <paramref name="key"/> (whether or not it is in the tree).</summary>
    public int CountLess(ulong key)
    {
        var count = 0;
        var node = _root;
        while (node != None)
        {
            if (key <= _keys[node])
            {
                node = _left[node];
            }
            else
            {
                count += SizeOf(_left[node]) + 1;
                node = _right[node];
            }
        }

        return count;
    }

    /// <summary>The key with <paramref name="index"/> smaller keys (0 = the smallest).</summary>
    public ulong KeyAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var node = _root;
        while (true)
        {
            var left = SizeOf(_left[node]);
            if (index < left)
            {
                node = _left[node];
            }
            else if (index == left)
            {
                return _keys[node];
            }
            else
            {
                index -= left + 1;
                node = _right[node];
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the keys in order from the one at <paramref name="index"/> on; returns how many there were.</summary>
    public int CopyFrom(int index, Span<ulong> into)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var written = 0;
        if (index >= Count)
        {
            return 0;
        }

        // Walk down to the index-th key, keeping the path of nodes still to the right, then go on in order.
        Span<int> stack = stackalloc int[128];
        var depth = 0;
        var node = _root;
        while (node != None)
        {
            var left = SizeOf(_left[node]);
            if (index < left)
            {
                stack[depth++] = node;
                node = _left[node];
            }
            else if (index == left)
            {
                stack[depth++] = node;
                break;
            }
            else
            {
                index -= left + 1;
                node = _right[node];
            }
        }

        while (written < into.Length && depth > 0)
        {
            node = stack[--depth];
            into[written++] = _keys[node];
            node = _right[node];
            while (node != None)
            {
                stack[depth++] = node;
                node = _left[node];
            }
        }

        return written;
    }

    private int SizeOf(int node) => node == None ? 0 : _size[node];

    private void Update(int node) => _size[node] = SizeOf(_left[node]) + SizeOf(_right[node]) + 1;

    // Splits into the keys smaller than the key and the rest.
    private void Split(int node, ulong key, out int less, out int rest)
    {
        if (node == None)
        {
            less = None;
            rest = None;
            return;
        }

        if (_keys[node] < key)
        {
            Split(_right[node], key, out var middle, out rest);
            _right[node] = middle;
            Update(node);
            less = node;
        }
        else
        {
            Split(_left[node], key, out less, out var middle);
            _left[node] = middle;
            Update(node);
            rest = node;
        }
    }

    // Every key of the first tree is smaller than every key of the second.
    private int Merge(int first, int second)
    {
        if (first == None)
        {
            return second;
        }

        if (second == None)
        {
            return first;
        }

        if (_priority[first] > _priority[second])
        {
            _right[first] = Merge(_right[first], second);
            Update(first);
            return first;
        }

        _left[second] = Merge(first, _left[second]);
        Update(second);
        return second;
    }

    private int NewNode(ulong key)
    {
        int node;
        if (_free != None)
        {
            node = _free;
            _free = _left[node];
        }
        else
        {
            if (_used == _keys.Length)
            {
                var length = _keys.Length * 2;
                Array.Resize(ref _keys, length);
                Array.Resize(ref _left, length);
                Array.Resize(ref _right, length);
                Array.Resize(ref _size, length);
                Array.Resize(ref _priority, length);
            }

            node = _used++;
        }

        _keys[node] = key;
        _left[node] = None;
        _right[node] = None;
        _size[node] = 1;
        _priority[node] = NextRandom();
        return node;
    }

    private void FreeNode(int node)
    {
        _left[node] = _free;
        _free = node;
    }

    private uint NextRandom()
    {
        // xorshift32: cheap, and good enough to keep a treap balanced.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return x;
    }
}
