/*
 * Gives engine tests a common base and a component that records its callbacks. xUnit builds a new
 * instance of the test class for each test, so the constructor and `Dispose` bracket one test with
 * its own `HeadlessHost`. `PlatformLog` is static, which is why its console switch and event
 * handler must be put back afterwards.
 */
using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Dawnrun.Engine.Tests.Core
{
    /// <summary>A fresh engine per test with a quiet console; the test's scene is built by a delegate.</summary>
    public abstract class EngineFixture : IDisposable
    {
        protected EngineFixture()
        {
            PlatformLog.WriteToConsole = false;
            // Subscribed before the host exists, so that messages from its start-up are captured
            // too.
            PlatformLog.OnMessageReceived += Capture;
            Host = new HeadlessHost();
        }

        protected HeadlessHost Host { get; }

        protected List<string> LogLines { get; } = new List<string>();

        public virtual void Dispose()
        {
            // The host goes first, while `Capture` still listens; messages from its shutdown then
            // reach `LogLines` as well.
            Host.Dispose();
            PlatformLog.OnMessageReceived -= Capture;
            PlatformLog.WriteToConsole = true;
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            LogLines.Add(message);
        }
    }

    /// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
    public sealed class Recorder : Component
    {
        /// <summary>
        /// Starts as a list of its own because `Awake` and `OnEnable` can run inside
        /// `AddComponent`, before a test has had the chance to assign a shared one.
        /// </summary>
        public List<string> Journal = new List<string>();
        public string Label = "r";

        protected override void Awake() => Journal.Add(Label + ".Awake");
        protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
        protected override void Start() => Journal.Add(Label + ".Start");
        protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");
        protected override void Update() => Journal.Add(Label + ".Update");
        protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
        protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
        protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
        /// <summary>
        /// The flag becomes part of the entry, as in `r.FocusFalse`.
        /// </summary>
        protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add(Label + ".Focus" + hasFocus);
    }
}
