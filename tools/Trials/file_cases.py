#!/usr/bin/env python3
"""Runs the built game against files that are not what they should be and prints a table.

Each case copies the built game (with its content) to a scratch folder, damages one file of the
game or of its data folder, runs the game in a window for a few frames and notes how it ended:
exit code, seconds, peak memory and the line it wrote about the file. Run it under a display:

    dotnet build && xvfb-run -n 143 -s "-screen 0 1280x720x24" python3 tools/Trials/file_cases.py

The table it prints is the one in docs/reliability.md. Words after the command pick cases by
name; --build DIR runs another build (an older one, for comparison) instead of this checkout's.
"""

import os
import resource  # noqa: F401  (wait4 gives the rusage used below)
import shutil
import signal
import subprocess
import sys
import tempfile
import time

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
BUILT = os.path.join(REPO, "src", "Desktop", "bin", "Debug", "net10.0")
TIMEOUT = 60
GIB = 1024 ** 3


def fifo(path):
    os.mkfifo(path)


def zero(path):
    os.symlink("/dev/zero", path)


def sparse(path, size=3 * GIB):
    with open(path, "wb") as f:
        f.truncate(size)


def text(body):
    def make(path):
        with open(path, "w", encoding="utf-8") as f:
            f.write(body)
    return make


def replace(path, make):
    if os.path.lexists(path):
        os.remove(path)
    make(path)


class Run:
    """One copy of the game, started in the background; wait() gives (exit, seconds, peak MB, output)."""

    def __init__(self, game, args, cwd=None):
        self.started = time.monotonic()
        self.out = tempfile.TemporaryFile()
        self.proc = subprocess.Popen(["dotnet", os.path.join(game, "outbreak-ops.dll"), "--mute", *args],
                                     stdout=self.out, stderr=subprocess.STDOUT, cwd=cwd or game)

    def output(self):
        self.out.seek(0)
        return self.out.read().decode("utf-8", "replace")

    def wait(self, timeout=TIMEOUT):
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            pid, status, usage = os.wait4(self.proc.pid, os.WNOHANG)
            if pid:
                self.proc.returncode = os.waitstatus_to_exitcode(status)
                return self.proc.returncode, time.monotonic() - self.started, usage.ru_maxrss / 1024, self.output()
            time.sleep(0.05)
        self.proc.kill()
        _, _, usage = os.wait4(self.proc.pid, 0)
        return "hung (killed)", time.monotonic() - self.started, usage.ru_maxrss / 1024, self.output()

    def wait_for(self, needle, timeout=TIMEOUT):
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline and self.proc.poll() is None:
            if needle in self.output():
                return True
            time.sleep(0.05)
        return False


def said(output, words):
    """The lines of the output that speak of the case, shortened for the table."""
    lines = [l for l in output.splitlines() if any(w in l for w in words)]
    joined = " / ".join(dict.fromkeys(lines[:3])) if lines else "(nothing said)"
    return joined if len(joined) <= 240 else joined[:237] + "..."


def case_in_data(name, make, words, extra_args=()):
    def run(game, data):
        make(os.path.join(data, name))
        return Run(game, ["--frames", "30", "--data-dir", data, *extra_args]).wait(), words
    return run


def case_in_content(relative, make, words, extra_args=()):
    def run(game, data):
        replace(os.path.join(game, "content", relative), make)
        return Run(game, ["--frames", "30", "--data-dir", data, *extra_args]).wait(), words
    return run


def replay_of(make):
    def run(game, data):
        path = os.path.join(data, "run.rec")
        make(path)
        return Run(game, ["--replay", path, "--data-dir", data]).wait(), ["replay"]
    return run


def watch_then(make):
    """--watch on a copy of the content; once a frame is drawn the running scene's file is swapped."""
    def run(game, data):
        checkout = os.path.join(data, "checkout")
        shutil.copytree(os.path.join(game, "content"), os.path.join(checkout, "content"))
        game_run = Run(game, ["--watch", "--scene", "SupplyRun", "--data-dir", data], cwd=checkout)
        if not game_run.wait_for("first frame drawn"):
            return game_run.wait(1), ["watch"]
        replace(os.path.join(checkout, "content", "scenes", "SupplyRun.json"), make)
        time.sleep(4)
        alive = game_run.proc.poll() is None
        game_run.proc.send_signal(signal.SIGTERM)
        code, seconds, peak, output = game_run.wait(20)
        return (f"{code} (running until SIGTERM: {'yes' if alive else 'no'})", seconds, peak, output), ["SupplyRun.json: ", "stays"]
    return run


def deleted(path):
    pass  # replace() has removed it


def two_copies(game, data):
    records = os.path.join(data, "records.json")
    text('{\n  "policy": 1,\n  "trial": 7\n}\n')(records)
    first = Run(game, ["--frames", "100000", "--data-dir", data])
    if not first.wait_for("first frame drawn"):
        return first.wait(1), ["copy"]
    second = Run(game, ["--frames", "30", "--data-dir", data])
    code, seconds, peak, output = second.wait()
    first.proc.send_signal(signal.SIGTERM)
    first_code = first.wait(30)[0]
    kept = '"trial": 7' in open(records, encoding="utf-8").read()
    aside = [n for n in os.listdir(data) if ".damaged-" in n or n.endswith(".tmp")]
    separators = open(os.path.join(data, "outbreak-ops.log"), encoding="utf-8").read().count("==== outbreak-ops ")
    note = f"{code} (first copy {first_code}; records kept: {kept}; set aside: {len(aside)}; runs in the log: {separators})"
    return (note, seconds, peak, output), ["another copy"]


def long_binding(game, data):
    settings = '{ "bindings": { "Jump": ["' + "x" * 100_000 + '"] } }'
    text(settings)(os.path.join(data, "settings.json"))
    result = Run(game, ["--frames", "30", "--data-dir", data]).wait()
    longest = max(len(l) for l in open(os.path.join(data, "outbreak-ops.log"), encoding="utf-8"))
    said_lines = sum("bound to" in l for l in result[3].splitlines())
    return (f"{result[0]} (longest log line: {longest} characters; lines about it: {said_lines})", *result[1:]), ["bound to"]


CASES = [
    ("settings.json is a named pipe", case_in_data("settings.json", fifo, ["settings"])),
    ("settings.json links to /dev/zero", case_in_data("settings.json", zero, ["settings"])),
    ("settings.json is a 3 GB sparse file", case_in_data("settings.json", sparse, ["settings"])),
    ("settings.json is cut short", case_in_data("settings.json", text('{ "fieldOfView": 9'), ["settings"])),
    ("settings.json is a folder", case_in_data("settings.json", os.mkdir, ["settings"])),
    ("settings.json.tmp left by a kill", case_in_data("settings.json.tmp", text("{ "), ["settings.json.tmp"])),
    ("records.json is a named pipe", case_in_data("records.json", fifo, ["records"])),
    ("records.json links to /dev/zero", case_in_data("records.json", zero, ["records"])),
    ("records.json is a folder", case_in_data("records.json", os.mkdir, ["records"])),
    ("records.json: one bad value, one line", case_in_data("records.json", text('{"policy": 1, "level": "x", "best": 7}'), ["records"])),
    ("the log file is a named pipe", case_in_data("outbreak-ops.log", fifo, ["log file"])),
    ("links.json is a named pipe", case_in_content("settings/links.json", fifo, ["links"])),
    ("links.json links to /dev/zero", case_in_content("settings/links.json", zero, ["links"])),
    ("links.json is a 3 GB sparse file", case_in_content("settings/links.json", sparse, ["links"])),
    ("catalogue.json is a named pipe", case_in_content("scenes/catalogue.json", fifo, ["catalogue"])),
    ("catalogue.json links to /dev/zero", case_in_content("scenes/catalogue.json", zero, ["catalogue"])),
    ("catalogue.json has a number for a name", case_in_content("scenes/catalogue.json", text('{ "scenes": ["level0", 5] }'), ["catalogue"])),
    ("a shared prefab file is a named pipe", case_in_content("prefabs/kit.json", fifo, ["kit.json"], ["--scene", "SupplyRun"])),
    ("a shared prefab file links to /dev/zero", case_in_content("prefabs/kit.json", zero, ["kit.json"], ["--scene", "SupplyRun"])),
    ("a shared prefab file is 3 GB", case_in_content("prefabs/kit.json", sparse, ["kit.json"], ["--scene", "SupplyRun"])),
    ("--replay of a named pipe", replay_of(fifo)),
    ("--replay of a link to /dev/zero", replay_of(zero)),
    ("--replay of a cut-short file", replay_of(text("OUTBREAK"))),
    ("--watch: scene file replaced by a pipe", watch_then(fifo)),
    ("--watch: scene file replaced by a link to /dev/zero", watch_then(zero)),
    ("--watch: scene file deleted", watch_then(deleted)),
    ("two copies on one data folder", two_copies),
    ("a 100,000-character control name", long_binding),
    ("--scene with a trailing newline", lambda game, data: (Run(game, ["--scene", "level0\n", "--frames", "5", "--data-dir", data]).wait(), ["--scene"])),
]


def main():
    global BUILT
    only = sys.argv[1:]
    if only[:1] == ["--build"]:
        BUILT, only = os.path.abspath(only[1]), only[2:]
    if not os.path.exists(os.path.join(BUILT, "outbreak-ops.dll")):
        sys.exit(f"build the game first: no {BUILT}/outbreak-ops.dll")
    print("| case | ended | seconds | peak MB | what it said |")
    print("|---|---|---|---|---|")
    for name, run in CASES:
        if only and not any(o in name for o in only):
            continue
        with tempfile.TemporaryDirectory(prefix="oo-trial-") as scratch:
            game = os.path.join(scratch, "game")
            data = os.path.join(scratch, "data")
            shutil.copytree(BUILT, game, symlinks=True)
            os.makedirs(data)
            (code, seconds, peak, output), words = run(game, data)
            line = said(output, words).replace("|", "\\|").replace(scratch, "…")
            print(f"| {name} | {code} | {seconds:.1f} | {peak:.0f} | {line} |", flush=True)


if __name__ == "__main__":
    main()
