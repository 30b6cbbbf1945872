#!/usr/bin/env bash
# Runs the whole suite: installs what is missing, builds once, runs every test project under a
# virtual display (window tests need one), and ends with one line:
#   Total: N passed, M failed[, K skipped]
# Exits non-zero on a misformatted file (scripts/check-format.sh), a build error or any failed test.
set -uo pipefail

cd "$(dirname "$0")/.."

bash scripts/setup.sh --no-build || exit 1

# A misformatted file fails the run before anything is built; the gate names each file.
echo "test: checking the whitespace format"
bash scripts/check-format.sh || exit 1

echo "test: building"
if ! dotnet build Ragbrawl.sln -nologo -v:q -clp:ErrorsOnly; then
    echo "test: build failed" >&2
    exit 1
fi

log=$(mktemp)
# The suite keeps config and data folders of its own: a game played on this machine (its lobby credential,
# profiles and accounts under ~/.config and ~/.local/share) and the suite never see each other's files.
suite_home=$(mktemp -d)
trap 'rm -f "$log"; rm -rf "$suite_home"' EXIT
export XDG_CONFIG_HOME="$suite_home/config" XDG_DATA_HOME="$suite_home/data"
mkdir -p "$XDG_CONFIG_HOME" "$XDG_DATA_HOME"
# Nor does it run with what a player exported for his own game (a second clone's port base, his data
# folder, touch controls, font, lobby credential): each test gives its hosts and processes what they need.
unset RAGBRAWL_PORTS RAGBRAWL_DATA_DIR RAGBRAWL_PID_FILE RAGBRAWL_TOUCH RAGBRAWL_FONT RAGBRAWL_LOBBY_SECRET RAGBRAWL_WEAPON_PANEL

# A hung test is stopped after 15 minutes instead of eating the whole CI budget. The test projects
# run one after another (-m:1): their loopback and timing tests are steadier without the others' load.
xvfb-run -a -s "-screen 0 1920x1080x24" \
    dotnet test Ragbrawl.sln --no-build -nologo -m:1 \
    --blame-hang-timeout 15m --blame-hang-dump-type none \
    2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# The benchmarks of the weapons, projectiles and a boss arena print their figures beside the reference
# probe's step. A budget missed on a loaded machine is a figure to read, not a failed run; a case that
# cannot run at all, or whose scene is not what it claims (players in, objects alive, bullets flying), fails it.
echo "test: benchmarks (weapons, projectiles, boss)"
timeout 900 dotnet run --project bench -c Release -- weapons projectiles boss 2>&1 \
    | grep -vE '^[0-9T:.-]+Z (INFO|WARN) '
bench_status=${PIPESTATUS[0]}
if ((bench_status != 0)); then echo "test: a benchmark could not run or its scene was wrong (exit $bench_status)" >&2; fi

# Each test project prints one line such as
#   Passed!  - Failed:     0, Passed:    12, Skipped:     0, Total:    12, Duration: 85 ms - X.Tests.dll (net10.0)
passed=0 failed=0 skipped=0 projects=0
while IFS= read -r line; do
    f=$(sed -nE 's/.*Failed:[[:space:]]*([0-9]+).*/\1/p' <<<"$line")
    p=$(sed -nE 's/.*Passed:[[:space:]]*([0-9]+).*/\1/p' <<<"$line")
    s=$(sed -nE 's/.*Skipped:[[:space:]]*([0-9]+).*/\1/p' <<<"$line")
    failed=$((failed + ${f:-0}))
    passed=$((passed + ${p:-0}))
    skipped=$((skipped + ${s:-0}))
    projects=$((projects + 1))
done < <(grep -E '^[[:space:]]*(Passed|Failed)![[:space:]]+-' "$log")

summary="Total: $passed passed, $failed failed"
if ((skipped > 0)); then summary+=", $skipped skipped"; fi
echo
echo "$summary"

if ((status != 0 || failed > 0 || bench_status != 0)); then
    if ((failed == 0 && status != 0)); then echo "test: dotnet test exited with $status" >&2; fi
    exit 1
fi
if ((projects == 0)); then
    echo "test: no test results were reported" >&2
    exit 1
fi
exit 0
