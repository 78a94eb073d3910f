namespace Corvane.Engine;

/// <summary>What reading a file came to.</summary>
public enum CarefulReadOutcome
{
    /// <summary>There is no such file.</summary>
    Missing,
    /// <summary>The bytes were read whole.</summary>
    Read,
    /// <summary>A folder, a pipe or a device stands where the file should be: not read.</summary>
    NotAFile,
    /// <summary>More bytes than the cap; reading stopped there.</summary>
    TooLarge,
    /// <summary>The file is there but cannot be read (permissions, a disk error): not the same as damaged.</summary>
    Unreadable,
}
