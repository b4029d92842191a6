#!/usr/bin/env bash
# Runs every test project of the solution (window tests under a virtual X server when there
# is no display) and ends with the plain total "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
# The window tests need a virtual X server, Mesa's software OpenGL and xdotool (real pointer and
# keyboard input through the X server's XTEST extension); install them when missing.
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1 libgl1-mesa-dri libglx-mesa0)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null 2>&1 || true
    apt-get install -y -qq "${need[@]}" >/dev/null 2>&1 || echo "could not install: ${need[*]}" >&2
  else
    echo "missing packages for the window tests (install as root): ${need[*]}" >&2
  fi
fi
# Sound works without an audio device.
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"

results=artifacts/test-results
rm -rf "$results"
mkdir -p "$results" artifacts/screens

run=(dotnet test Velmora.sln -c Release --logger "trx" --results-directory "$results")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  # 24-bit colour so screenshots are exact; -a picks a free display number.
  xvfb-run -a -s "-screen 0 1280x1440x24" "${run[@]}"
else
  "${run[@]}"
fi
rc=$?

passed=0; failed=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  line=$(grep -o '<Counters [^>]*' "$f" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$line")
  n=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${n:-0}))
done
if [ "$rc" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "The test run failed before any test could report (exit $rc)." >&2
fi
echo "$passed passed, $failed failed"
exit "$rc"
