/// <summary>
/// Plays a pooled set of particle systems at a position, choosing a texture-sheet frame (one bundle of tiles
/// per index, consecutive tiles for consecutive systems) or a tint per play, and gives the instance back to
/// the pool once its longest system (duration plus start lifetime) has ended.
/// </summary>
public class ParticleManager : Behaviour
{
    /// <summary>The systems played together; empty entries are skipped.</summary>
    public List<ParticleSystem?> m_ListParticle = new();

    /// <summary>The systems show tiles of one sheet, chosen per play.</summary>
    public bool m_One_MatSystem = true;

    /// <summary>Tiles in the sheet.</summary>
    public int m_ImageTotalCnt;

    /// <summary>Tiles per index (one bundle per index, for example per piece colour).</summary>
    public int m_ImageBundleCnt;

    /// <summary>Each particle picks a random tile from a range instead of a fixed one.</summary>
    public bool m_ImageRandom;

    /// <summary>Width of that range in tiles.</summary>
    public int m_ImageRandomCnt;

    /// <summary>Seconds after the latest play at which the instance goes back to the pool.</summary>
    public float DestroyItem;

    /// <summary>Duration plus start lifetime of the last system measured.</summary>
    public float particletime;

    // the system being set up (the sheet and the main settings live on the system itself here, so the
    // main-settings handle is kept but never read)
#pragma warning disable IDE0052
    ParticleSystem? tex, Main;
#pragma warning restore IDE0052

    /// <summary>The last frame value set, as a fraction of the sheet.</summary>
    public float constant;

    public void Play(Vector3 pos, int index, float z)
    {
        Begin(pos, z);
        if (m_One_MatSystem)
        {
            if (m_ListParticle.Count == 0 || m_ImageTotalCnt <= 0 || m_ImageBundleCnt <= 0)
                Log.Error("EffectManager가 세팅되지 않았습니다. : " + gameObject.name);
            else SetFrames(index);
        }
        PlayAll();
        ReturnAfterLongest();
    }

    public void Play(Vector3 pos, Color color, float z)
    {
        Begin(pos, z);
        if (m_ListParticle.Count == 0) Log.Error("EffectManager가 세팅되지 않았습니다. : " + gameObject.name);
        for (int i = 0; i < m_ListParticle.Count; i++)
        {
            var ps = m_ListParticle[i];
            if (ps == null) continue;
            ps.textureSheetEnabled = false;
            ps.startColor = color;
        }
        PlayAll();
        ReturnAfterLongest();
    }

    /// <summary>Plays every system at the position with no return to the pool; <see cref="Play_Loop_Stop"/> ends it.</summary>
    public void Play_Loop_Start(Vector3 pos, float z)
    {
        Begin(pos, z);
        PlayAll();
    }

    public void Play_Loop_Stop(float delay)
    {
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), delay);
    }

    /// <summary>Sets the emission shape scale of every system.</summary>
    public void SetShapeBox(Vector3 size)
    {
        for (int i = 0; i < m_ListParticle.Count; i++)
        {
            var ps = m_ListParticle[i];
            if (ps != null) ps.shapeScale = size;
        }
    }

    public void Restore()
    {
        CancelInvoke(nameof(Restore));
        EffectManager.GiveBack(gameObject);
    }

    // Stops what a previous use left (its particles too) and moves to the position, the offset added to its depth.
    void Begin(Vector3 pos, float z)
    {
        for (int i = 0; i < m_ListParticle.Count; i++)
            m_ListParticle[i]?.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        transform.position = new Vector3(pos.X, pos.Y, pos.Z + z);
    }

    void PlayAll()
    {
        for (int i = 0; i < m_ListParticle.Count; i++) m_ListParticle[i]?.Play(false);
    }

    void SetFrames(int index)
    {
        int total = m_ImageTotalCnt;
        int a = index * m_ImageBundleCnt;
        for (int k = 0; k < m_ListParticle.Count; k++)
        {
            var ps = m_ListParticle[k];
            if (ps == null) continue;
            tex = Main = ps;
            tex.textureSheetEnabled = true;
            if (m_ImageRandom)
            {
                int last = a + m_ImageRandomCnt;
                if (last > total)
                {
                    Log.Error("이펙트 이미지의 갯수를 벗어난 범위가 입력됨." + gameObject.name);
                    last = a;
                }
                tex.sheetFrameMode = SheetFrameMode.RandomBetween;
                tex.sheetFrame = constant = FrameOf(a, total);
                tex.sheetFrameMax = Math.Clamp(last, 0, total) / (float)total;
                if (tex.sheetFrameMax < tex.sheetFrame) tex.sheetFrameMax = tex.sheetFrame;
            }
            else
            {
                int frame = a + k;
                if (frame > total) Log.Error("이펙트 index보다 이미지가 적다!" + gameObject.name);
                tex.sheetFrameMode = SheetFrameMode.Constant;
                tex.sheetFrame = constant = FrameOf(frame, total);
            }
        }
        tex = Main = null;
    }

    /// <summary>A tile as a fraction of the sheet, kept on the sheet: below the first tile shows the first, past the last the last.</summary>
    static float FrameOf(int frame, int total) => Math.Clamp(frame, 0, total - 1) / (float)total;

    void ReturnAfterLongest()
    {
        float longest = 0f;
        for (int i = 0; i < m_ListParticle.Count; i++)
        {
            var ps = m_ListParticle[i];
            if (ps == null) continue;
            particletime = ps.duration + ps.startLifetime.max;
            if (particletime > longest) longest = particletime;
        }
        DestroyItem = longest;
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), DestroyItem);
    }
}
