/*
 * Checks the path of a log line: Debug adds tag and level, PlatformLog passes the line on to its
 * listeners, and a LogFileWriter puts it in log.txt while it exists. The first tests read the
 * lines and severities received; the later ones open a writer, log, dispose it and read the file.
 * A new writer moves the last log to log-prev.txt. RecordSeverity listens beside the base class,
 * which gathers the text in LogLines.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Oak;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class LoggingTests : GameTestContext
    {
        private readonly List<PlatformLog.eSeverity> _severities = new List<PlatformLog.eSeverity>();

        public LoggingTests()
        {
            // The event is static and would outlive this test object, so Dispose has to remove the
            // handler; otherwise later tests would go on adding to this list.
            PlatformLog.OnMessageReceived += RecordSeverity;
        }

        public override void Dispose()
        {
            PlatformLog.OnMessageReceived -= RecordSeverity;
            base.Dispose();
        }

        [Theory]
        [InlineData(Debug.eDebugLevel.Info, "[Startup] Startup.Start", PlatformLog.eSeverity.Log)]
        [InlineData(Debug.eDebugLevel.Warning, "[Startup] [WARNING] Startup.Start", PlatformLog.eSeverity.Warning)]
        [InlineData(Debug.eDebugLevel.Error, "[Startup] [ERROR] Startup.Start", PlatformLog.eSeverity.Error)]
        public void EachLevelHasItsLineFormatAndSeverity(Debug.eDebugLevel level, string expectedLine, PlatformLog.eSeverity expectedSeverity)
        {
            Debug.LogToConsole("Startup", "Startup.Start", level);

            Assert.Equal(new[] { expectedLine }, LogLines);
            // The severity is compared as well as the text, since it is passed on separately and
            // could be wrong on a correct line.
            Assert.Equal(new[] { expectedSeverity }, _severities);
        }

        [Fact]
        public void APickupsLinesSaidAgainAfterManyOneOffLinesAreTheLinesMadeBefore()
        {
            // These two lines become LogLines[0] and LogLines[1], the strings that the repeats are
            // compared with at the end.
            Debug.Log("PlayerController", "Applying powerup effect: Shield");
            Debug.LogValue("PowerUpController", "SHIELD DURATION: ", 5f);
            // As many one-off lines as a table holds (256), as a long session says.
            for (int i = 0; i < 256; i++)
            {
                // Each pass makes one new text through Log and one through LogValue, so both kinds
                // see 256 other lines before the pickup's lines return.
                Debug.Log("Level", "one-off " + i);
                Debug.LogValue("Level", "one-off ", i);
            }
            Debug.Log("PlayerController", "Applying powerup effect: Shield");
            Debug.LogValue("PowerUpController", "SHIELD DURATION: ", 5f);

            // The value is joined to its label as text, and 5f is written as 5 without decimals.
            Assert.Equal("[PowerUpController] SHIELD DURATION: 5", LogLines[^1]);
            // The same strings, not equal new ones: a pickup's frame makes none.
            Assert.Same(LogLines[0], LogLines[^2]);
            // Assert.Same compares references. An equal but newly built string would fail, which
            // is how the test notices a memory allocation.
            Assert.Same(LogLines[1], LogLines[^1]);
        }

        [Fact]
        public void ALevelOutsideTheThreeSendsNothing()
        {
            // The cast gives a value that is none of the named levels. It must be dropped without
            // a line and without an exception.
            Debug.LogToConsole("Startup", "x", (Debug.eDebugLevel)7);

            Assert.Empty(LogLines);
        }

        [Fact]
        public void LogErrorLogsThenRaisesWithTheTaggedMessageAndEndsTheOperation()
        {
            bool ranOn = false;

            // LogError logs first and then raises, so the statement after it is never reached.
            // Code that calls it can rely on the operation ending there.
            var raised = Assert.Throws<LogErrorException>(() =>
            {
                Debug.LogError("DataManager", "x");
                ranOn = true;
            });

            // The exception's message carries the tag but not the [ERROR] mark, which only the
            // logged line has.
            Assert.Equal("[DataManager] x", raised.Message);
            Assert.Equal(new[] { "[DataManager] [ERROR] x" }, LogLines);
            Assert.False(ranOn);
        }

        [Fact]
        public void TheFileGetsEveryPlatformLineIncludingMultiLineMessages()
        {
            // The writer is disposed at the end of this block, so the file is closed and complete
            // before it is read below.
            using (new LogFileWriter())
            {
                Debug.Log("Startup", "Startup.Start");
                Debug.LogWarning("GameManager", "x");
                // This line goes straight to PlatformLog and has no tag. The writer takes it too,
                // as it listens to the platform and not to Debug.
                PlatformLog.Write("engine line", PlatformLog.eSeverity.Log);
                Debug.Log("DataManager", "PlayerData:\nStage: 1");
            }

            string[] lines = File.ReadAllLines(DataFile("log.txt"));
            // The four calls give five lines: the line break inside the last message is kept, and
            // its second part carries no tag.
            Assert.Equal(new[] { "[Startup] Startup.Start", "[GameManager] [WARNING] x", "engine line", "[DataManager] PlayerData:", "Stage: 1" }, lines);
        }

        [Fact]
        public void AFirstStartCreatesTheLogAndLeavesNoPreviousOne()
        {
            using (new LogFileWriter())
            {
                Debug.Log("Startup", "first");
            }

            Assert.Equal(new[] { "[Startup] first" }, File.ReadAllLines(DataFile("log.txt")));
            Assert.False(File.Exists(DataFile("log-prev.txt")));
        }

        [Fact]
        public void EachStartMovesTheLastRunAsideAndDropsTheOneBefore()
        {
            // Each pass opens and closes a writer as one program run would. The third start moves
            // run2 aside over run1, so two runs are kept at most.
            foreach (string run in new[] { "run1", "run2", "run3" })
            {
                using (new LogFileWriter())
                {
                    Debug.Log("Startup", run);
                }
            }

            Assert.Equal(new[] { "[Startup] run3" }, File.ReadAllLines(DataFile("log.txt")));
            Assert.Equal(new[] { "[Startup] run2" }, File.ReadAllLines(DataFile("log-prev.txt")));
        }

        [Fact]
        public void AfterDisposeNothingIsWrittenAndASecondDisposeIsHarmless()
        {
            var writer = new LogFileWriter();
            writer.Dispose();
            // The writer no longer listens, so this reaches the console alone. The file exists but
            // stays empty, because it was created with the writer and nothing was logged before
            // the first Dispose.
            Debug.Log("Startup", "late");
            writer.Dispose();

            Assert.Empty(File.ReadAllLines(DataFile("log.txt")));
        }

        [Fact]
        public void ALogFileThatCannotBeCreatedLeavesTheLinesOnTheConsoleAndRaisesNothing()
        {
            // A folder with the log's name stops the file from being created. The writer has to
            // report this and go on, so that a log that can't be written never keeps the game from
            // starting.
            Directory.CreateDirectory(DataFile("log.txt"));

            using (new LogFileWriter())
            {
                Debug.Log("Startup", "Startup.Start");
            }

            // The constructor reports the failure, so its line comes before the one logged inside
            // the block. Only the start is compared, since the system's reason follows it.
            Assert.StartsWith("[LogFileWriter] [ERROR] Can't write the log in " + DataFolder + "; it goes to the console only: ", LogLines[0]);
            Assert.Equal("[Startup] Startup.Start", LogLines[1]);
            // The folder must still be there: the writer may neither delete it nor move it aside
            // as an old log.
            Assert.True(Directory.Exists(DataFile("log.txt")));
        }

        [Fact]
        public void LinesSaidBeforeTheFileOpenedComeFirstAndAnExceptionBringsItsStackTrace()
        {
            // Must come before the first line is written: from here on lines are kept until a
            // writer opens, and that writer puts them in the file ahead of its own.
            PlatformLog.KeepEarlyLines();
            PlatformLog.Write("[Shell] Dawnrun starting: data folder " + DataFolder + ", seed 7", PlatformLog.eSeverity.Log);
            Debug.LogWarning("LocalGameServices", "Can't read GameServices.json");

            using (new LogFileWriter())
            {
                Debug.Log("Startup", "Startup.Start");
                try
                {
                    // The exception is really thrown and caught, because one that was only created
                    // has no stack trace to write.
                    throw new InvalidOperationException("boom");
                }
                catch (InvalidOperationException exception)
                {
                    PlatformLog.ReportException(exception, "Update");
                }
            }

            string[] lines = File.ReadAllLines(DataFile("log.txt"));
            Assert.Equal("[Shell] Dawnrun starting: data folder " + DataFolder + ", seed 7", lines[0]);
            Assert.Equal("[LocalGameServices] [WARNING] Can't read GameServices.json", lines[1]);
            Assert.Equal("[Startup] Startup.Start", lines[2]);
            Assert.Equal("[Engine] [EXCEPTION] Update: InvalidOperationException: boom", lines[3]);
            // The stack trace follows the exception's line in the file, and its first entry is the
            // place of the throw in this class.
            Assert.StartsWith("   at Dawnrun.Game.Tests.Framework.LoggingTests.", lines[4]);
        }

        /// <summary>
        /// Keeps the severity alone; the parameters for message and stack trace are there because
        /// the event's delegate asks for them.
        /// </summary>
        private void RecordSeverity(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            _severities.Add(severity);
        }
    }
}
