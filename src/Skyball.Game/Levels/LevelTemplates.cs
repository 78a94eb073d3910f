using System.Collections;
using Corvane.Engine;
using Skyball.Track;

namespace Skyball.Levels;

/// <summary>
/// The template of each level, in the catalogue's order, built when it is first wanted rather than all at
/// launch: on a worker thread ahead of need (<see cref="Prepare"/>), else where it is asked for. Templates the
/// chain no longer holds are let go (<see cref="KeepOnly"/>) and their own meshes retired, so the window frees
/// their GPU copies; a piece that comes back is built afresh. A piece that comes round again in the catalogue
/// is one template. The game asks and lets go on the main thread; a launch may prepare from a worker, and
/// only the building runs elsewhere: a template is handed out once its build is done, never touched before.
/// </summary>
public sealed class LevelTemplates : IReadOnlyList<SceneObject>
{
    private sealed class Entry(TrackPieceData? piece, SceneObject? template)
    {
        /// <summary>What the template is built from; null for a template handed in ready-made without it, which is kept.</summary>
        public readonly TrackPieceData? Piece = piece;
        public Task<SceneObject>? Building;
        public SceneObject? Template = template;
    }

    private readonly object gate = new();
    private readonly List<Entry> levels = new();
    // Every entry once, those replaced in the levels too, until they are let go.
    private readonly List<Entry> entries = new();
    private readonly Func<TrackContent> content;
    private float? cullingReach;
    private bool sweepAfterBuild;

    /// <param name="content">What the templates share, asked for on the thread that first builds one.</param>
    public LevelTemplates(IReadOnlyList<TrackPieceData> pieces, Func<TrackContent> content)
    {
        this.content = content;
        var byPiece = new Dictionary<TrackPieceData, Entry>(ReferenceEqualityComparer.Instance);
        foreach (var piece in pieces)
        {
            if (!byPiece.TryGetValue(piece, out var e))
            {
                byPiece[piece] = e = new Entry(piece, null);
                entries.Add(e);
            }
            levels.Add(e);
        }
    }

    /// <summary>Templates made elsewhere, kept as they are (a test's scene).</summary>
    public LevelTemplates(IEnumerable<SceneObject> templates)
    {
        content = static () => throw new InvalidOperationException("these templates came made");
        foreach (var t in templates) Add(t);
    }

    /// <summary>Builds started so far, and those of them made where the template was asked for, none being ready or on its way.</summary>
    public int Builds { get; private set; }
    public int BuildsWhereNeeded { get; private set; }

    /// <summary>Templates built or being built now.</summary>
    public int Held
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var e in entries) if (e.Template != null || e.Building != null) n++;
                return n;
            }
        }
    }

    public int Count
    {
        get { lock (gate) return levels.Count; }
    }

    /// <summary>How far a template's parts are drawn without culling; put on every template as it is handed out.</summary>
    public float? CullingReach
    {
        get => cullingReach;
        set
        {
            lock (gate)
            {
                cullingReach = value;
                foreach (var e in entries) if (e.Template != null) Finish(e.Template);
            }
        }
    }

    /// <summary>The template of level <paramref name="index"/>: built if need be, waited for if on its way. Set: a ready template takes the level's place.</summary>
    public SceneObject this[int index]
    {
        get => TemplateOf(EntryAt(index));
        set
        {
            lock (gate)
            {
                // The old one stays listed, so it is let go once nothing holds it.
                levels[index] = EntryFor(value);
            }
        }
    }

    public void Add(SceneObject template)
    {
        lock (gate) levels.Add(EntryFor(template));
    }

    /// <summary>What level <paramref name="index"/> is built from (null for a ready-made template without it).</summary>
    public TrackPieceData? PieceAt(int index) => EntryAt(index).Piece;

    public string NameAt(int index)
    {
        var e = EntryAt(index);
        lock (gate) return e.Piece?.Name ?? e.Template!.Name;
    }

    /// <summary>The first level whose template has this name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++) if (NameAt(i) == name) return i;
        return -1;
    }

    /// <summary>The template of the first level of this name, or null.</summary>
    public SceneObject? Named(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : this[i];
    }

    /// <summary>True once the template of level <paramref name="index"/> is built or on its way.</summary>
    public bool IsPrepared(int index)
    {
        var e = EntryAt(index);
        lock (gate) return e.Template != null || e.Building != null;
    }

    /// <summary>Starts building the template of level <paramref name="index"/> on a worker thread, unless it is built or on its way.</summary>
    public void Prepare(int index)
    {
        var e = EntryAt(index);
        lock (gate)
        {
            if (e.Template != null || e.Building != null || e.Piece == null) return;
            Builds++;
            var piece = e.Piece;
            bool sweep = sweepAfterBuild;
            sweepAfterBuild = false;
            e.Building = Task.Run(() =>
            {
                var template = TrackPieceBuilder.Build(piece, content());
                // Steady play allocates nothing, so no collection would come for the template let go before
                // this one and this build's own garbage: the heap would grow by a template's worth each level.
                if (sweep) HeapCompaction.Sweep();
                return template;
            });
        }
    }

    /// <summary>
    /// Lets go of every template built from a piece not in <paramref name="wanted"/>: its own meshes are retired
    /// (the shared ones stay), and a build on its way is dropped when it is done. The caller holds no clone of
    /// them on show: a retired mesh is drawn no more.
    /// </summary>
    public void KeepOnly(IReadOnlySet<TrackPieceData> wanted)
    {
        lock (gate)
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Piece == null || wanted.Contains(e.Piece)) continue;
                if (e.Template != null)
                {
                    Retire(e.Template);
                    sweepAfterBuild = true;
                }
                e.Template = null;
                e.Building = null;
                if (!levels.Contains(e)) entries.RemoveAt(i);
            }
        }
    }

    public IEnumerator<SceneObject> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Entry EntryAt(int index)
    {
        lock (gate) return levels[index];
    }

    private SceneObject TemplateOf(Entry e)
    {
        Task<SceneObject>? building;
        TaskCompletionSource<SceneObject>? here = null;
        lock (gate)
        {
            if (e.Template != null) return e.Template;
            building = e.Building;
            if (building == null)
            {
                Builds++;
                BuildsWhereNeeded++;
                // Marked on its way, so a launch's worker preparing meanwhile does not build it again.
                here = new TaskCompletionSource<SceneObject>();
                e.Building = here.Task;
            }
        }
        SceneObject template;
        if (here == null) template = building!.GetAwaiter().GetResult();
        else
        {
            try { template = TrackPieceBuilder.Build(e.Piece!, content()); }
            catch (Exception fault)
            {
                here.SetException(fault);
                lock (gate) if (e.Building == here.Task) e.Building = null;
                throw;
            }
            here.SetResult(template);
        }
        lock (gate)
        {
            if (e.Template == null)
            {
                Finish(template);
                e.Template = template;
                e.Building = null;
            }
            return e.Template;
        }
    }

    private Entry EntryFor(SceneObject template)
    {
        var piece = template.GetComponent<TrackPieceSource>()?.piece;
        foreach (var e in entries)
            if (ReferenceEquals(e.Template, template) || (piece != null && ReferenceEquals(e.Piece, piece) && e.Template == null && e.Building == null))
            {
                if (e.Template == null) { Finish(template); e.Template = template; }
                return e;
            }
        Finish(template);
        var entry = new Entry(piece, template);
        entries.Add(entry);
        return entry;
    }

    private void Finish(SceneObject template)
    {
        if (cullingReach is float reach && template.GetComponent<DistanceCulling>() is { } culling) culling.noCullingDistance = reach;
    }

    private void Retire(SceneObject template)
    {
        var shared = content();
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Mesh is { } mesh && !shared.Shares(mesh)) mesh.Retire();
    }
}
