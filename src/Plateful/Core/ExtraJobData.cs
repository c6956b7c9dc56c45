/*
 * Finds extra jobs by walking the table in order, so the first match wins when a chapter or a
 * chapter and level pair is repeated, and a null table counts as empty.
 */
namespace Plateful.Core;

/// <summary>The extra-jobs table.</summary>
[Serializable]
public class ExtraJobData
{
    public ExtraJob[] ExtraJobs = [];

    public bool IsExtraJob(int chapter, int id) => GetExtraJob(chapter, id) != null;

    public ExtraJob? GetExtraJob(int chapter, int id)
    {
        foreach (var job in ExtraJobs ?? [])
            if (job.chapter == chapter && job.id == id)
                return job;
        return null;
    }

    public int GetRewardExtraJob(int chapter, int id) => GetExtraJob(chapter, id)?.reward ?? 0;

    public int GetExtraJobId(int chapter)
    {
        foreach (var job in ExtraJobs ?? [])
            if (job.chapter == chapter)
                return job.id;
        // A chapter without a job yields 100, so the result alone does not prove one exists.
        return 100;
    }
}
