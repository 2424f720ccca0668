#!/usr/bin/env bash
# Builds the solution, runs every test and ends with one plain line: "N passed, N failed".
# Exits non-zero when the build or any test fails.
set -uo pipefail
cd "$(dirname "$0")"

# The window tests render under a virtual display: they need Xvfb, a software GL driver, a font, and xdotool to
# press keys in the window.
# Install whichever is missing when we are allowed to (root with apt-get); otherwise those tests say what is missing.
missing=()
for pkg in xvfb libgl1-mesa-dri fonts-dejavu-core xdotool; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
done
if [ ${#missing[@]} -gt 0 ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${missing[*]} for the window tests..."
    export DEBIAN_FRONTEND=noninteractive
    { apt-get update -qq && apt-get install -y -qq "${missing[@]}"; } >/dev/null || echo "Could not install ${missing[*]}." >&2
fi

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

dotnet test PetYard.sln -c Release \
    --logger "console;verbosity=normal" \
    --logger "trx" \
    --results-directory "$results"
status=$?

# Sum the counters of every test project's results file.
summary="$(python3 - "$results" <<'PY'
import glob, sys
import xml.etree.ElementTree as ET

passed = failed = files = 0
for path in glob.glob(sys.argv[1] + "/**/*.trx", recursive=True):
    files += 1
    for counters in ET.parse(path).getroot().iter():
        if counters.tag.endswith("Counters"):
            a = counters.attrib
            passed += int(a.get("passed", 0))
            failed += sum(int(a.get(k, 0)) for k in ("failed", "error", "timeout", "aborted"))
print(files, passed, failed)
PY
)"
read -r files passed failed <<<"$summary"

if [ "$files" = 0 ]; then
    echo "No test results: the build failed or no test project ran." >&2
    status=1
fi
echo "$passed passed, $failed failed"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
