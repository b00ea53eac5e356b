#!/usr/bin/env python3
"""Hostile checks of the device store, run against the built game.

    python3 tools/storage/hostile_checks.py [--kills N] [--only NAME ...] [--game PATH]

  damage      a played store damaged in many ways: every start exits 0 (or 7 when nothing can be stored),
              never 134/139, and the damaged file's bytes are still in the folder afterwards
  kills       kill -9 at random moments and aimed at saves: the store always reads cleanly and a cleared
              stage always has its experience; the next start removes what an interrupted save left
  full-disk   a store on a full tmpfs (needs root for the mount): the game plays on, says progress is not
              stored, exits 7, and the old store is intact
  two-copies  a second copy on a folder another holds says so in one line and exits 6; nothing is lost

Build first: dotnet build && dotnet build tools/storage/StoreProbe
"""
import argparse, fcntl, re, hashlib, json, os, random, shutil, signal, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src/Windage.Desktop/bin/Debug/net10.0/Windage")
PROBE = os.path.join(ROOT, "tools/storage/StoreProbe/bin/Debug/net10.0/StoreProbe.dll")
FIRST_STAGE_EXP = 65   # what clearing stage 1 pays (data.json, StageData[0].reward_exp)
CRASHES = (134, 139, -6, -11)

failures = []


def fail(what):
    failures.append(what)
    print("  FAIL", what)


def game(args, timeout=120, env=None):
    return subprocess.run([GAME, *args], capture_output=True, text=True, timeout=timeout, env=env)


def probe(folder):
    r = subprocess.run(["dotnet", PROBE, folder], capture_output=True, text=True, timeout=60)
    try:
        return r.returncode, json.loads(r.stdout.strip().splitlines()[-1])
    except (IndexError, ValueError):
        return r.returncode, {"raw": r.stdout + r.stderr}


def digest(path):
    with open(path, "rb") as f:
        return hashlib.md5(f.read()).hexdigest()


def played_store():
    """A folder with a stage cleared, to damage."""
    d = tempfile.mkdtemp(prefix="windage-hostile-")
    r = game(["--headless", "--stage", "1", "--autoplay", "perfect", "--data-dir", d])
    assert r.returncode == 0, r.stderr
    return d


def tmp_files(folder):
    return [n for n in os.listdir(folder) if n.startswith(".settings.json.") and n.endswith(".tmp")]


# ---- damage ------------------------------------------------------------------------------------

def damages(data):
    text = data.decode("utf-8")
    first_key = text.index('"', text.index('"values"') + 9)
    yield "invalid UTF-8 in a key", data[:first_key + 2] + b"\xff" + data[first_key + 2:]
    yield "invalid UTF-8 in a value", data.replace(b'"string": "', b'"string": "\xc3', 1)
    yield "lone surrogate escape", data.replace(b'"string": "', b'"string": "\\ud800', 1)
    for v in (b'"1"', b"true", b"null", b"[1]", b"2", b"1.5"):
        yield f"format {v.decode()}", data.replace(b'"format": 1', b'"format": ' + v, 1)
    yield "value of the wrong kind", data.replace(b'"int": ', b'"string": ', 1)
    yield "int out of range", re.sub(rb'"int": -?\d+', b'"int": 99999999999', data, count=1)
    yield "unknown key of a wrong shape", data.replace(b'"values": {', b'"values": {"zzz": 5, ', 1)
    yield "byte-order mark", b"\xef\xbb\xbf" + data
    yield "cut in half", data[: len(data) // 2]
    yield "empty", b""
    yield "NUL bytes", b"\0" * 512
    yield "random bytes", bytes(random.Random(1).randrange(256) for _ in range(4096))
    yield "nested too deep", b"[" * 100000
    yield "a JSON array", b"[1, 2, 3]"
    yield "values not an object", b'{"format": 1, "values": []}'
    yield "duplicate keys", data.replace(b'"values": {', b'"values": {"Language": {"string": "x"}, ', 1)


def check_damage():
    print("damage: a played store damaged in each way, then started")
    base = played_store()
    original = open(os.path.join(base, "settings.json"), "rb").read()
    _, progress = probe(base)
    kinds = list(damages(original))
    # Folder-level damage: a folder in the file's place.
    for name, bytes_ in kinds + [("a folder in its place", None), ("a file far too large", b" " * (70 << 20))]:
        d = tempfile.mkdtemp(prefix="windage-damage-")
        path = os.path.join(d, "settings.json")
        if bytes_ is None:
            os.mkdir(path)
        else:
            with open(path, "wb") as f:
                f.write(bytes_)
        before = None if bytes_ is None else hashlib.md5(bytes_).hexdigest()
        # Damage the store reads through whole (a byte-order mark, a repeated key) loses nothing to keep.
        _, seen = probe(d)
        harmless = seen.get("file") == "Loaded" and seen.get("exp") == progress.get("exp") and seen.get("stage") == progress.get("stage")
        r = game(["--headless", "--stage", "1", "--autoplay", "perfect", "--data-dir", d])
        kept = before is None or harmless or any(
            digest(os.path.join(d, n)) == before for n in os.listdir(d) if n.startswith("settings") and os.path.isfile(os.path.join(d, n)))
        ok = r.returncode in (0, 7) and kept
        how = "read whole" if harmless else "damaged bytes kept" if kept else "DAMAGED BYTES LOST"
        print(f"  {name}: exit {r.returncode}, {how}, files: {sorted(os.listdir(d))}")
        if not ok:
            fail(f"damage '{name}': exit {r.returncode}, {how}\n{r.stderr[-800:]}")
        if r.returncode in CRASHES:
            fail(f"damage '{name}' crashed the game")
        shutil.rmtree(d, ignore_errors=True)
    shutil.rmtree(base, ignore_errors=True)


# ---- kills -------------------------------------------------------------------------------------

def run_and_kill(folder, rng, aimed):
    p = subprocess.Popen([GAME, "--headless", "--stage", "1", "--autoplay", "perfect", "--data-dir", folder],
                         stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    if aimed:
        # Kill the moment the k-th save is seen writing its temporary file or just moving it in place.
        # A run stores about six times; the clear is the last, so the later ones are drawn more often.
        target, seen, last_inode, seen_tmp = rng.choice([1, 2, 3, 4, 5, 5, 6, 6, 6, 7]), 0, None, set()
        deadline = time.time() + 30
        while p.poll() is None and time.time() < deadline:
            try:
                names = os.listdir(folder)
                inode = os.stat(os.path.join(folder, "settings.json")).st_ino if "settings.json" in names else None
            except FileNotFoundError:
                continue
            fresh = {n for n in names if n.endswith(".tmp")} - seen_tmp
            if fresh or (inode is not None and inode != last_inode):
                seen += 1
                seen_tmp |= fresh
                last_inode = inode
                if seen >= target:
                    break
    else:
        # Most of a run is its start; the stage end, where the clear is stored, is in its last few tenths.
        time.sleep(rng.uniform(0, 1.1) if rng.random() < 0.3 else rng.uniform(0.5, 1.1))
    if p.poll() is None:
        p.send_signal(signal.SIGKILL)
    p.wait()
    return p.returncode


def check_kills(rounds):
    print(f"kills: {rounds} rounds of kill -9, half of them aimed at saves")
    rng = random.Random(11)
    cleared = leftovers = 0
    for i in range(rounds):
        d = tempfile.mkdtemp(prefix="windage-kill-")
        run_and_kill(d, rng, aimed=i % 2 == 1)
        code, state = probe(d)
        if code != 0:
            fail(f"kill round {i}: the store does not read cleanly: {state}")
        if (state.get("stage") or 0) >= 1:
            cleared += 1
            if (state.get("exp") or 0) < FIRST_STAGE_EXP:
                fail(f"kill round {i}: stage cleared without its experience: {state}")
        if tmp_files(d):
            leftovers += 1
        # The next start tidies up and reads the same progress.
        r = game(["--headless", "--frames", "3", "--data-dir", d])
        if r.returncode != 0 or tmp_files(d):
            fail(f"kill round {i}: the next start exited {r.returncode} and left {tmp_files(d)}")
        code2, again = probe(d)
        # Killed before the first profile was stored, the next start makes a new one; otherwise it reads the same.
        changed = state.get("profile") == "Loaded" and (again.get("stage"), again.get("exp")) != (state.get("stage"), state.get("exp"))
        if code2 != 0 or changed:
            fail(f"kill round {i}: progress changed across a restart: {state} -> {again}")
        shutil.rmtree(d, ignore_errors=True)
    print(f"  {rounds} rounds: {cleared} had stored the clear (each with its experience), {leftovers} left a temporary file the next start removed")


# ---- full disk ---------------------------------------------------------------------------------

def check_full_disk():
    print("full-disk: a store on a full tmpfs")
    if os.geteuid() != 0:
        print("  skipped: mounting a small tmpfs needs root")
        return
    base = played_store()
    mount = tempfile.mkdtemp(prefix="windage-full-")
    subprocess.run(["mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount], check=True)
    try:
        shutil.copy(os.path.join(base, "settings.json"), mount)
        before = digest(os.path.join(mount, "settings.json"))
        try:
            with open(os.path.join(mount, "fill"), "wb") as f:
                while True:
                    f.write(b"\0" * 4096)
                    f.flush()
        except OSError:
            pass  # full
        r = game(["--headless", "--stage", "2", "--autoplay", "perfect", "--data-dir", mount])
        last = r.stderr.strip().splitlines()[-1] if r.stderr.strip() else ""
        print(f"  exit {r.returncode}; last line: {last}")
        print(f"  store intact: {digest(os.path.join(mount, 'settings.json')) == before}; temporary files: {tmp_files(mount)}")
        if r.returncode != 7 or "could not be stored" not in last:
            fail(f"full disk: exit {r.returncode}\n{r.stderr[-800:]}")
        if digest(os.path.join(mount, "settings.json")) != before or tmp_files(mount):
            fail("full disk: the old store changed or a temporary file stayed")
        if '"end":"Success"' not in r.stdout:
            fail("full disk: the match did not play to its end")
    finally:
        subprocess.run(["umount", mount])
        os.rmdir(mount)
        shutil.rmtree(base, ignore_errors=True)


# ---- two copies --------------------------------------------------------------------------------

def window_holds(folder):
    try:
        text = open(os.path.join(folder, "windage.lock")).read()
        pid = int(text.split()[2].rstrip(","))
        return b"--frames\x00250" in open(f"/proc/{pid}/cmdline", "rb").read()
    except (OSError, ValueError, IndexError):
        return False


def check_two_copies():
    print("two-copies: a second copy on a folder another copy holds")
    d = played_store()
    before = digest(os.path.join(d, "settings.json"))
    first = None
    if shutil.which("xvfb-run"):
        # A real first copy: the window, held open for a few seconds.
        first = subprocess.Popen(["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", GAME, "--frames", "250", "--data-dir", d],
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        # Wait until the window holds the folder: its lock file names its process.
        for _ in range(200):
            if window_holds(d):
                break
            time.sleep(0.05)
        r = game(["--headless", "--stage", "2", "--autoplay", "perfect", "--data-dir", d])
    else:
        # The same lock the game takes, held from here.
        fd = os.open(os.path.join(d, "windage.lock"), os.O_RDWR | os.O_CREAT)
        fcntl.flock(fd, fcntl.LOCK_EX | fcntl.LOCK_NB)
        r = game(["--headless", "--stage", "2", "--autoplay", "perfect", "--data-dir", d])
        os.close(fd)
    lines = r.stderr.strip().splitlines()
    print(f"  second copy: exit {r.returncode}; says: {lines}")
    if r.returncode != 6 or len(lines) != 1 or "another copy" not in lines[0]:
        fail(f"two copies: exit {r.returncode}, {lines}")
    if first is not None:
        first.wait(timeout=60)
    code, state = probe(d)
    print(f"  afterwards the store reads: {state}")
    if code != 0 or (state.get("exp") or 0) < FIRST_STAGE_EXP:
        fail(f"two copies: progress lost: {state}")
    if first is None and digest(os.path.join(d, "settings.json")) != before:
        fail("two copies: the second copy wrote the store")
    shutil.rmtree(d, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--kills", type=int, default=100)
    ap.add_argument("--game", help="the game program to check (default: the Debug build of this checkout)")
    ap.add_argument("--only", nargs="*", choices=["damage", "kills", "full-disk", "two-copies"])
    a = ap.parse_args()
    global GAME
    GAME = a.game or GAME
    for path in (GAME, PROBE):
        if not os.path.exists(path):
            sys.exit(f"{path} is missing: dotnet build && dotnet build tools/storage/StoreProbe")
    checks = a.only or ["damage", "kills", "full-disk", "two-copies"]
    if "damage" in checks: check_damage()
    if "kills" in checks: check_kills(a.kills)
    if "full-disk" in checks: check_full_disk()
    if "two-copies" in checks: check_two_copies()
    print(f"{len(failures)} failure(s)")
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()
