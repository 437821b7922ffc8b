namespace TumbleDash.Engine.Physics;

/// <summary>
/// Every collider record, by its pair id. A record is handed to a collider when it joins the world and
/// retired once the trigger pass has reported the exits of its pairs after the collider left. A retired
/// record is handed out again, id and all, to the next collider that joins, so colliders that come and
/// go (car parts that fall apart, coins) cost no new records once the table has grown.
/// </summary>
internal sealed class ColliderRecords
{
    private readonly List<ColliderRecord> _byId = new();
    private readonly Stack<ColliderRecord> _retired = new();

    /// <summary>The record with pair id <paramref name="id"/>.</summary>
    public ColliderRecord this[int id] => _byId[id];

    /// <summary>A record for <paramref name="collider"/>, which joins the world now.</summary>
    public ColliderRecord Admit(Collider collider)
    {
        ColliderRecord record;
        if (_retired.Count > 0)
        {
            record = _retired.Pop();
        }
        else
        {
            record = new ColliderRecord(_byId.Count);
            _byId.Add(record);
        }
        record.Bind(collider);
        return record;
    }

    /// <summary>Takes back the record with pair id <paramref name="id"/>: nothing reads it any more.</summary>
    public void Retire(int id)
    {
        var record = _byId[id];
        record.Clear();
        _retired.Push(record);
    }
}
