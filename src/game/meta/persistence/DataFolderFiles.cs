// The files the game keeps in its data folder, looked at once the folder is taken: a symbolic link, a pipe,
// a device or a folder standing where one of them should be stops the start with one line, instead of being
// written through, waited on for ever, or failing every save unseen. Temporary files are not listed: one
// left over is removed or refused where it is written.
using Brindo.Engine.Storage;
using Brindo.Services;

namespace Brindo.Meta;

public static class DataFolderFiles
{
    /// <summary>Every file name the game reads or writes in the data folder (the lock apart).</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            yield return PersistenceBoot.STORE_FILE_NAME;
            yield return LocalReceipts.FILE_NAME;
            yield return LocalReminderKit.FILE_NAME;
            foreach (var log in new[] { LocalAnalyticsFiles.APP, LocalAnalyticsFiles.SOCIAL, LocalAnalyticsFiles.ATTRIBUTION })
            {
                yield return log;
                yield return log + LocalEventFile.ROTATED_SUFFIX;
            }
        }
    }

    /// <summary>Throws <see cref="DataFolderProblemException"/> with one line for the first name in
    /// <paramref name="dir"/> that is there but is not a plain file.</summary>
    public static void Check(string dir)
    {
        foreach (var name in Names)
        {
            var path = Path.Combine(dir, name);
            try { DataFile.CheckPlain(path); }
            catch (DataFileRefusedException e)
            {
                throw new DataFolderProblemException(e.failure == DataFileFailure.Link
                    ? $"'{path}' is a symbolic link; the game never writes or reads through one (remove it and start again)"
                    : $"'{path}' is not a plain file (remove it and start again)");
            }
        }
    }
}
