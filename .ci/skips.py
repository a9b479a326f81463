#!/usr/bin/env python3
"""Reads the test results (TRX files) of a run and prints each skipped test with its reason; exits 1 when a test was
skipped that this machine could have run: its reason names no tool that is missing here (Xvfb, xdotool, xwd,
xwininfo) and is not the one skip that running as root explains."""
import glob, os, re, shutil, sys
import xml.etree.ElementTree as ET

TOOLS = ["Xvfb", "xdotool", "xwd", "xwininfo"]
# tests/Shared/PlatformFacts.cs: a test that needs another user than root
AS_ROOT = "cannot be shown as root"


def skips(folder):
    for path in sorted(glob.glob(os.path.join(folder, "**", "*.trx"), recursive=True)):
        for result in ET.parse(path).getroot().iter():
            if result.tag.endswith("UnitTestResult") and result.get("outcome") == "NotExecuted":
                message = next((e.text or "" for e in result.iter() if e.tag.endswith("Message")), "")
                yield result.get("testName", "?"), message.strip()


def allowed(reason):
    missing = [t for t in TOOLS if shutil.which(t) is None]
    if any(re.search(r"\b" + re.escape(t) + r"\b", reason) for t in missing):
        return True
    return AS_ROOT in reason and os.geteuid() == 0


def main():
    bad = 0
    for name, reason in skips(sys.argv[1]):
        ok = allowed(reason)
        bad += not ok
        print(f"{'skipped' if ok else 'skipped, yet this machine can run it'}: {name}: {reason or '(no reason given)'}")
    print(f"skips that should have run: {bad}")
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
